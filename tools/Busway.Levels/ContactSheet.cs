using System.Diagnostics;
using System.Globalization;
using Busway.Game.Levels;
using StbImageSharp;

namespace Busway.Levels;

/// <summary>
/// A contact sheet of every level's first frame of play: the program itself is run once per level
/// in its window (<c>--level N --frames 120 --input … --screenshot</c>, 540 × 960, settings in a
/// scratch folder), an arrow key on frame 5 leaving the menu for play as a player's first swipe
/// does, and the pictures are laid out ten to a row, each under its level number. Each window runs
/// on a virtual display of its own (xvfb-run), or they take turns on the desktop's.
/// </summary>
internal static class ContactSheet
{
    private const int Frames = 120;
    private const int PerRow = 10;
    private const int ThumbWidth = 135;
    private const int ThumbHeight = 240;
    private const int Label = 16;

    /// <summary>Runs of the program a picture may take before the level is left out.</summary>
    private const int ShotAttempts = 4;

    public static int Make(string output, string? levels)
    {
        string folder = levels ?? Program.RepositoryFolder("assets/levels");
        int count = LevelLoader.LoadFolder(folder).Levels.Count;
        string program = BuildProgram();
        string scratch = Path.Combine(Path.GetTempPath(), "busway-sheet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        string input = Path.Combine(scratch, "start.txt");
        File.WriteAllText(input, "# the first steering input starts play\n5 key UpArrow\n");
        try
        {
            var shots = new string?[count];
            // A window that loses the focus pauses its game: each window gets a virtual display of
            // its own where xvfb-run is at hand, else they take turns on the one there is.
            string? xvfb = OnPath("xvfb-run");
            int parallel = xvfb != null ? Math.Max(1, Environment.ProcessorCount / 4) : 1;
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
            {
                string shot = Path.Combine(scratch, $"{i + 1:000}.png");
                // Windows opened side by side may pick the same free display number and one of them
                // fails to open: it tries again.
                for (int attempt = 1; ; attempt++)
                {
                    var (exit, error) = Shoot(xvfb, program, i + 1, folder, input, shot, Path.Combine(scratch, $"data-{i + 1}-{attempt}"));
                    if (exit == 0 && File.Exists(shot))
                    {
                        break;
                    }
                    if (attempt == ShotAttempts)
                    {
                        Console.Error.WriteLine($"level {i + 1}: the program exited {exit}: {error}");
                        return;
                    }
                    // Apart in time from the one it met.
                    Thread.Sleep(Random.Shared.Next(200, 1500));
                }
                shots[i] = shot;
            });
            int rows = (count + PerRow - 1) / PerRow;
            var sheet = new Canvas(PerRow * ThumbWidth, rows * (ThumbHeight + Label), (30, 30, 30));
            for (int i = 0; i < count; i++)
            {
                int x = i % PerRow * ThumbWidth, y = i / PerRow * (ThumbHeight + Label);
                sheet.Number(i + 1, x + 4, y + 3, (255, 255, 255));
                if (shots[i] is not string shot)
                {
                    sheet.Fill(x, y + Label, ThumbWidth, ThumbHeight, (213, 94, 0));
                    continue;
                }
                var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
                sheet.Draw(image.Data, image.Width, image.Height, x, y + Label, ThumbWidth - 2, ThumbHeight);
            }
            sheet.Save(output);
            Console.WriteLine($"{output}: {count} levels, {shots.Count(s => s != null)} pictures");
            return shots.All(s => s != null) ? 0 : 1;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>One run of the program for level <paramref name="level"/>'s picture; its exit code and what it said on standard error.</summary>
    private static (int Exit, string Error) Shoot(string? xvfb, string program, int level, string folder, string input, string shot, string data)
    {
        var start = new ProcessStartInfo(xvfb ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (xvfb != null)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1200x24", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }
        foreach (var a in new[] { program, "--level", level.ToString(CultureInfo.InvariantCulture), "--levels", Path.GetFullPath(folder),
            "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--input", input, "--screenshot", shot, "--data-dir", data })
        {
            start.ArgumentList.Add(a);
        }
        using var child = Process.Start(start)!;
        var error = child.StandardError.ReadToEndAsync();
        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, error.Result.Trim());
    }

    private static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>Builds the program (Release) and returns its assembly.</summary>
    private static string BuildProgram()
    {
        string project = Program.RepositoryFolder("src/Busway.Desktop");
        using var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", "Release", "-nologo", "-v", "q"]) { RedirectStandardOutput = true })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            throw new FormatException("the program did not build");
        }
        return Path.Combine(project, "bin", "Release", "net10.0", "Busway.dll");
    }
}
