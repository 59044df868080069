using System.Diagnostics;
using System.Globalization;
using Busway.Game.Levels;
using StbImageSharp;

namespace Busway.Levels;

/// <summary>
/// A contact sheet of every level's first frame: the program itself is run once per level in its
/// window (<c>--level N --frames 90 --screenshot</c>, 540 × 960, settings in a scratch folder) and
/// the pictures are laid out ten to a row, each under its level number. Needs a display (xvfb-run).
/// </summary>
internal static class ContactSheet
{
    private const int Frames = 90;
    private const int PerRow = 10;
    private const int ThumbWidth = 135;
    private const int ThumbHeight = 240;
    private const int Label = 16;

    public static int Make(string output, string? levels)
    {
        string folder = levels ?? Program.RepositoryFolder("assets/levels");
        int count = LevelLoader.LoadFolder(folder).Levels.Count;
        string program = BuildProgram();
        string scratch = Path.Combine(Path.GetTempPath(), "busway-sheet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var shots = new string?[count];
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) }, i =>
            {
                string shot = Path.Combine(scratch, $"{i + 1:000}.png");
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { program, "--level", (i + 1).ToString(CultureInfo.InvariantCulture), "--levels", Path.GetFullPath(folder),
                    "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(scratch, $"data-{i + 1}") })
                {
                    start.ArgumentList.Add(a);
                }
                using var child = Process.Start(start)!;
                var error = child.StandardError.ReadToEndAsync();
                child.StandardOutput.ReadToEnd();
                child.WaitForExit();
                if (child.ExitCode != 0 || !File.Exists(shot))
                {
                    Console.Error.WriteLine($"level {i + 1}: the program exited {child.ExitCode}: {error.Result.Trim()}");
                    return;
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
