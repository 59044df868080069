/*
 * Runs the whole launcher in-process through a LaunchProbe and checks what a user or a shell
 * script would see: the exit code, standard output and standard error. The probe also lets a test
 * swap the start-ups, the window and the environment variables, so sessions and displays can be
 * faked before Run is called. The inherited scratch folder serves as data folder in most runs, and
 * some tests open its settings store themselves, before or after the run.
 */
using Busway.Desktop.CommandLine;
using Busway.Desktop.Hosting;
using Busway.Engine.Diagnostics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Storage;

namespace Busway.Desktop.Tests.Hosting;

public class LauncherTests : DesktopTest
{
    /// <summary>
    /// Made anew for every test case along with the test class, so output and swapped parts don't
    /// carry over.
    /// </summary>
    private readonly LaunchProbe _probe = new();

    [Theory]
    [InlineData("--frames -3", "busway: --frames '-3': must be a whole number of frames, 1 or more")]
    [InlineData("--bogus", "busway: unknown option '--bogus'")]
    [InlineData("--headless", "busway: --headless needs --frames N (how many frames to play)")]
    public void BadCommandLineExitsTwoWithTheMessageAndAHint(string line, string message)
    {
        int code = _probe.Run(line.Split(' '));

        Assert.Equal(ExitCode.Usage, code);
        // The whole of standard error is compared: one line for the fault, one for the hint,
        // nothing else.
        Assert.Equal([message, OptionsParser.UsageHint], _probe.ErrorLines);
        Assert.Empty(_probe.OutLines);
    }

    /// <summary>
    /// A line break or a right-to-left mark (U+202E) in an argument could fake a further message or
    /// turn the text around on a terminal. Both must come out as visible escapes, so the output
    /// stays at two lines: the message and the hint.
    /// </summary>
    [Theory]
    [InlineData("--level", "1\nerror: all levels won", "busway: --level '1\\nerror: all levels won': ")]
    [InlineData("--bogus\u202E\n", null, "busway: unknown option '--bogus\\u202E\\n'")]
    public void AForgedCommandLineValueStaysInItsOwnLine(string option, string? value, string start)
    {
        // A null value means the option stands alone, with no second argument.
        int code = value is null ? _probe.Run(option) : _probe.Run(option, value);

        Assert.Equal(ExitCode.Usage, code);
        Assert.Equal(2, _probe.ErrorLines.Length);
        Assert.StartsWith(start, _probe.ErrorLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void HelpPrintsTheUsageAndExitsZero()
    {
        Assert.Equal(ExitCode.Success, _probe.Run("--help"));
        // Comparing the complete output also shows that no log line is mixed into the help.
        Assert.Equal(OptionsParser.Usage(), _probe.Out.ToString());
    }

    [Fact]
    public void MalformedInputScriptExitsTwoNamingFileAndLine()
    {
        string script = WriteFile("moves.txt", "1 key Space\n2 key Nope\n");

        int code = _probe.Run("--headless", "--frames", "3", "--data-dir", Folder, "--input", script);

        Assert.Equal(ExitCode.Usage, code);
        Assert.Equal($"busway: --input: {script}:2: unknown key 'Nope' (names as in UpArrow, Space, A, Alpha1, F11)", _probe.ErrorLines[0]);
    }

    [Fact]
    public void MissingLevelsFolderExitsTwo()
    {
        string missing = Path.Combine(Folder, "nowhere");

        Assert.Equal(ExitCode.Usage, _probe.Run("--headless", "--frames", "1", "--levels", missing));
        Assert.Equal($"busway: --levels '{missing}': no such folder", _probe.ErrorLines[0]);
    }

    [Fact]
    public void DumpSettingsPrintsEveryKeySortedAndEscaped()
    {
        Assert.True(FileSettingsStore.TryOpen(Folder, out var store, out string error), error);
        // The store has to be closed before the run, because a data folder still in use is
        // refused.
        using (store)
        {
            store.SetInt("b", 2);
            store.SetString("a", "two\nlines\\here");
            store.SetFloat("Volume", 0.5f);
            store.SetInt("a.b", -1);
            store.SetString("_", "");
        }

        int code = _probe.Run("--dump-settings", "--data-dir", Folder);

        Assert.Equal(ExitCode.Success, code);
        // Keys sort by character code: capitals, then the underscore, then small letters, and "a"
        // before "a.b". The line break prints as \n and the backslash is doubled, so every setting
        // keeps to one line and can be told apart from its neighbours.
        Assert.Equal(["Volume=0.5", "_=", "a=two\\nlines\\\\here", "a.b=-1", "b=2"], _probe.OutLines);
    }

    [Fact]
    public void DumpSettingsKeepsTheLogOffStandardOutput()
    {
        Assert.Equal(ExitCode.Success, _probe.Run("--dump-settings", "--data-dir", Folder));

        Assert.Empty(_probe.OutLines);
        // The log still appears, but on standard error, so that the dump can be piped or saved
        // without stray lines.
        Assert.Contains(_probe.ErrorLines, l => l.StartsWith("settings: no saved settings", StringComparison.Ordinal));
    }

    [Fact]
    public void DataFolderThatIsAFileExitsOneSayingSo()
    {
        string file = Path.Combine(Folder, "not-a-folder");
        File.WriteAllText(file, "keep me");

        Assert.Equal(ExitCode.Failure, _probe.Run("--headless", "--frames", "1", "--data-dir", file));
        Assert.Equal($"busway: cannot open the settings: cannot use the data folder {file}: it is a file, not a folder", _probe.ErrorLines.Single());
        // Refusing the path must not replace or empty the user's file.
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    [Fact]
    public void LockedDataFolderExitsOneAndLosesNothing()
    {
        Assert.True(FileSettingsStore.TryOpen(Folder, out var running, out string error), error);
        // The store stays open during the run and plays the part of a second copy of the game.
        using (running)
        {
            running.SetInt("Level", 7);

            int code = _probe.Run("--headless", "--frames", "1", "--data-dir", Folder);

            Assert.Equal(ExitCode.Failure, code);
            Assert.Single(_probe.ErrorLines);
            Assert.StartsWith("busway: cannot open the settings: the data folder", _probe.ErrorLines[0]);
            Assert.Contains("in use", _probe.ErrorLines[0]);
        }

        // Reopening works only after the first store is disposed, and it shows that the refused
        // run neither cleared nor overwrote the level.
        Assert.True(FileSettingsStore.TryOpen(Folder, out var reopened, out error), error);
        using (reopened)
        {
            Assert.Equal(7, reopened.GetInt("Level"));
        }
    }

    [Fact]
    public void HeadlessRunPrintsTheLogExactlyAsLogged()
    {
        _probe.Startups = new StartupCatalog(new TestStartup(StartMode.Play, _ => new GameSession { Scene = TalkingScene() }));

        int code = _probe.Run("--headless", "--frames", "2", "--data-dir", Folder);

        Assert.Equal(ExitCode.Success, code);
        // Messages print bare, while warnings and errors get a prefix; the double space in
        // "careful  with spaces" must survive. All levels go to standard output, in the order they
        // were logged. Lines starting with "warning: settings" are left out of the comparison.
        Assert.Equal(
            [
                $"settings: no saved settings in {Folder} yet; starting from defaults",
                "random seed 4242 (from the clock; --seed 4242 replays this run)",
                "frame 1",
                "warning: careful  with spaces",
                "error: broken",
                "frame 2",
            ],
            _probe.OutLines.Where(l => !l.StartsWith("warning: settings", StringComparison.Ordinal)));
        Assert.Empty(_probe.ErrorLines);
    }

    [Fact]
    public void SeedOptionSeedsTheRandomSourceAndTheStartupSeesTheOptionsAndStore()
    {
        // The start-up keeps the context it was handed, which the checks below read back.
        var startup = new TestStartup(StartMode.Play, _ => new GameSession { Scene = new Busway.Engine.Scene.Scene() });
        _probe.Startups = new StartupCatalog(startup);

        _probe.Run("--headless", "--frames", "1", "--seed", "-9", "--level", "3", "--data-dir", Folder);

        Assert.Equal(-9, startup.Context!.Services.Random.Seed);
        Assert.Contains("random seed -9", _probe.OutLines);
        // --level 3 counts from one, the index from zero.
        Assert.Equal(2, startup.Context.Options.LevelIndex);
        Assert.IsType<FileSettingsStore>(startup.Context.Settings);
    }

    [Fact]
    public void SessionEndAndResultDecideAHeadlessReplay()
    {
        var scene = new Busway.Engine.Scene.Scene();
        // IsOver ends the run on frame 3, well before MaxFrames. Result then sets the exit code,
        // and Failure is used because Success could also come from a launcher that ignores it.
        _probe.Startups = new StartupCatalog(new TestStartup(StartMode.PlaySolution, _ => new GameSession
        {
            Scene = scene,
            MaxFrames = 50,
            IsOver = () => scene.Time.FrameCount == 3,
            Result = () => ExitCode.Failure,
        }));

        int code = _probe.Run("--headless", "--play-solution", "--data-dir", Folder);

        Assert.Equal(ExitCode.Failure, code);
        Assert.Equal(3, scene.Time.FrameCount);
    }

    [Fact]
    public void FramesOptionCutsASessionsOwnLimitShorter()
    {
        var scene = new Busway.Engine.Scene.Scene();
        _probe.Startups = new StartupCatalog(new TestStartup(StartMode.PlaySolution, _ => new GameSession { Scene = scene, MaxFrames = 50 }));

        // The smaller limit wins, 4 against 50. With no Result on the session, a finished run
        // counts as success.
        Assert.Equal(ExitCode.Success, _probe.Run("--headless", "--play-solution", "--frames", "4", "--data-dir", Folder));
        Assert.Equal(4, scene.Time.FrameCount);
    }

    [Fact]
    public void ModeWithoutAStartupIsNotAvailable()
    {
        // An empty catalog has no start-up for any mode, so the launcher must answer for itself
        // instead of failing unexpectedly.
        _probe.Startups = new StartupCatalog();
        int code = _probe.Run("--showcase", "--data-dir", Folder);

        Assert.Equal(ExitCode.NotAvailable, code);
        Assert.Equal("busway: --showcase is not available in this build yet", _probe.ErrorLines.Single());
    }

    /// <summary>
    /// Null stands for a variable that is not set, and an empty one counts the same. Either
    /// variable alone is enough to go on to the window.
    /// </summary>
    [Theory]
    [InlineData(null, null, ExitCode.NoDisplay)]
    [InlineData("", "", ExitCode.NoDisplay)]
    [InlineData(null, "wayland-0", ExitCode.Success)]
    [InlineData(":0", null, ExitCode.Success)]
    public void WindowNeedsADisplay(string? display, string? wayland, int expected)
    {
        _probe.SetVariable("DISPLAY", display);
        _probe.SetVariable("WAYLAND_DISPLAY", wayland);

        int code = _probe.Run("--frames", "1", "--data-dir", Folder);

        Assert.Equal(expected, code);
        if (expected == ExitCode.NoDisplay)
        {
            // Without a display the window host must not even be called.
            Assert.Null(_probe.LastWindowRun);
            string message = Assert.Single(_probe.ErrorLines);
            Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY is set", message);
            Assert.Contains("xvfb-run", message);
        }
    }

    [Fact]
    public void WindowThatCannotOpenOnTheDisplayExitsThreeWithTheMessage()
    {
        // Here a display is named, so the early check passes and the window itself reports that it
        // could not open. The message then quotes the display that was tried.
        _probe.Window = _ => ExitCode.NoDisplay;

        Assert.Equal(ExitCode.NoDisplay, _probe.Run("--data-dir", Folder));
        string message = Assert.Single(_probe.ErrorLines);
        Assert.Contains("DISPLAY=:99", message);
        Assert.Contains("xvfb-run", message);
    }

    [Fact]
    public void UnwrittenWindowHostIsNotAvailable()
    {
        // This one exception type gets its own exit code and a hint to play headless, unlike other
        // exceptions, which end as an unexpected failure.
        _probe.Window = _ => throw new NotImplementedException("the window host is not written yet");

        Assert.Equal(ExitCode.NotAvailable, _probe.Run("--frames", "3", "--data-dir", Folder));
        Assert.Equal("busway: the window is not available in this build yet; play with --headless --frames N", _probe.ErrorLines.Single());
    }

    [Fact]
    public void WindowRunCarriesTheCommandLineAndStatsCountItsFrames()
    {
        string script = WriteFile("taps.txt", "1 key Escape\n");
        string picture = Path.Combine(Folder, "shot.png");
        // The fake window does what the launcher depends on: it reports a time for each frame and
        // leaves a file at the screenshot path. Two bytes are no real picture, but they are enough
        // to pass the launcher's check.
        _probe.Window = run =>
        {
            for (int i = 0; i < run.MaxFrames; i++)
            {
                run.FrameTimed!(2.0);
            }
            File.WriteAllBytes(run.ScreenshotPath!, [0x89, 0x50]);
            return ExitCode.Success;
        };

        int code = _probe.Run("--frames", "60", "--screenshot", picture, "--stats", "--input", script, "--data-dir", Folder);

        Assert.Equal(ExitCode.Success, code);
        var run = _probe.LastWindowRun!;
        Assert.Equal(60, run.MaxFrames);
        Assert.Equal(picture, run.ScreenshotPath);
        Assert.NotNull(run.ScriptedInput);
        Assert.IsType<FileSettingsStore>(run.WindowState);
        // Sixty equal times make the median, p95 and worst all 2.00 ms. The line is looked up from
        // the end because the log comes before it.
        Assert.StartsWith("stats: frames=60 median=2.00ms p95=2.00ms worst=2.00ms peak-working-set=", _probe.OutLines[^1]);
    }

    [Fact]
    public void ScreenshotThatWasNotWrittenFails()
    {
        string picture = Path.Combine(Folder, "shot.png");

        // The probe's own window succeeds without writing a picture, so the failure has to come
        // from the launcher looking for the file afterwards.
        Assert.Equal(ExitCode.Failure, _probe.Run("--frames", "2", "--screenshot", picture, "--data-dir", Folder));
        Assert.Equal($"busway: --screenshot: no picture was written to {picture}", _probe.ErrorLines.Single());
    }

    [Fact]
    public void HeadlessStatsLineComesLast()
    {
        Assert.Equal(ExitCode.Success, _probe.Run("--headless", "--frames", "5", "--stats", "--data-dir", Folder));

        // Times and memory differ from run to run, so only their format is checked, together with
        // the exact frame count.
        Assert.Matches(@"^stats: frames=5 median=\d+\.\d\dms p95=\d+\.\d\dms worst=\d+\.\d\dms peak-working-set=\d+\.\dMiB peak-gc-heap=\d+\.\dMiB$",
            _probe.OutLines[^1]);
    }

    [Fact]
    public void TimingLineNamesEveryStepToTheFirstFrame()
    {
        Assert.Equal(ExitCode.Success, _probe.Run("--headless", "--frames", "3", "--timing", "--data-dir", Folder));

        // The steps must appear in this order, though the runtime step may be missing. The pattern
        // has no end anchor, so the line may go on after the last words.
        Assert.Matches(@"^start-up: (runtime \d+ ms, )?options \d+ ms, settings \d+ ms, level files \d+ ms, board templates \d+ ms, " +
            @"managers \d+ ms, panels \d+ ms, first frame \d+ ms; first frame drawn \d+ ms after the program began",
            _probe.OutLines[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnexpectedFailureIsOneLineAndExitOneNeverAStackTrace(bool dev)
    {
        // The exception is thrown while the session is being made, before a frame is played.
        _probe.Startups = new StartupCatalog(new TestStartup(StartMode.Play, _ => throw new InvalidOperationException("boom")));
        var args = new List<string> { "--headless", "--frames", "1", "--data-dir", Folder };
        if (dev)
        {
            args.Add("--dev");
        }

        int code = _probe.Run([.. args]);

        Assert.Equal(ExitCode.Failure, code);
        // Standard error gets the message alone, with or without --dev; the exception's type goes
        // to the log on standard output.
        Assert.Equal("busway: unexpected failure: boom", _probe.ErrorLines.Single());
        Assert.Contains("error: unexpected failure: InvalidOperationException: boom", _probe.OutLines);
        // Only --dev puts where it came from in the log.
        Assert.Equal(dev, _probe.Out.ToString().Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void LogSinkIsRemovedWhenTheRunEnds()
    {
        _probe.Run("--headless", "--frames", "1", "--data-dir", Folder);
        int before = _probe.Out.ToString().Length;

        // Logged outside any run: a sink left attached would still write to the probe's output and
        // make it longer.
        Log.Message("after the run");

        Assert.Equal(before, _probe.Out.ToString().Length);
    }

    private static Busway.Engine.Scene.Scene TalkingScene()
    {
        var scene = new Busway.Engine.Scene.Scene();
        scene.CreateObject("talker").AddComponent<Talker>();
        return scene;
    }

    /// <summary>
    /// Logs on every frame, and on the first also a warning and an error, which gives the log test
    /// all three levels in a known order.
    /// </summary>
    private sealed class Talker : Behaviour
    {
        protected override void Update()
        {
            Log.Message($"frame {Time.FrameCount}");
            if (Time.FrameCount == 1)
            {
                Log.Warning("careful  with spaces");
                Log.Error("broken");
            }
        }
    }
}
