/*
 * Carries one start of the program through a chain of checks, each of which can end it with an
 * exit code before the next step begins. Run parses the options and owns the log sink; RunWithLog
 * checks the script, level folder and display, then opens the settings; Play builds the services
 * and session and hands them to PlayHeadless or PlayWindowed. The settings store and the recorder
 * live in using blocks around the play, so they are closed on failure too. The class keeps no
 * state of its own, but Play sets the static DevelopmentMode.Enabled for the whole process.
 */
using Busway.Desktop.CommandLine;
using Busway.Desktop.Headless;
using Busway.Desktop.Hosting.Scripting;
using Busway.Desktop.Sound;
using Busway.Engine.Audio;
using Busway.Engine.Diagnostics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Storage;

namespace Busway.Desktop.Hosting;

/// <summary>
/// The program from command line to exit code: checks the options and the files they name, installs
/// the console log, opens the settings, seeds the random source, asks the startup of the wanted mode
/// for its scene and plays it headless or in the window. Nothing escapes as a stack trace: a failure
/// is one line on standard error and an exit code (see <see cref="ExitCode"/>).
/// </summary>
public static class Launcher
{
    private const string Name = "busway";

    public static int Run(IReadOnlyList<string> args, LaunchEnvironment env)
    {
        // These checks stand outside the try, so a null reaches the caller as an exception, not as
        // an exit code.
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(env);

        var parsed = OptionsParser.Parse(args);
        env.Timeline.Mark("options");
        if (parsed.Options is not ProgramOptions options)
        {
            return Usage(env, parsed.Error ?? "");
        }
        // Answered before the log, settings or display are touched, so help works even where the
        // game cannot start.
        if (options.Help)
        {
            env.Out.Write(OptionsParser.Usage());
            return ExitCode.Success;
        }

        // A settings dump is read by scripts: only key=value lines go to standard output.
        var sink = new ConsoleLogSink(options.DumpSettings ? env.Error : env.Out);
        // Paired with the removal in the finally block; without it, a second run in the same
        // process would still have this run's sink attached.
        Log.AddThreadSink(sink);
        try
        {
            return RunWithLog(options, env);
        }
        catch (Exception e)
        {
            // The player gets one line; the log keeps the kind of failure, and with --dev where it came from.
            string reason = e.Message.ReplaceLineEndings(" ");
            Log.Error($"unexpected failure: {e.GetType().Name}: {reason}");
            if (options.Dev)
            {
                // Each line of the trace is a line of the log.
                foreach (var line in e.ToString().Split('\n'))
                {
                    // Where lines end in \r\n, splitting at \n leaves the \r behind.
                    Log.Error(line.TrimEnd('\r'));
                }
            }
            env.Error.WriteLine($"{Name}: unexpected failure: {reason}");
            return ExitCode.Failure;
        }
        finally
        {
            Log.RemoveThreadSink(sink);
        }
    }

    /// <summary>
    /// The checks that only read come before the settings are opened, so a wrong command line or a
    /// missing display never gets as far as the player's data folder.
    /// </summary>
    private static int RunWithLog(ProgramOptions options, LaunchEnvironment env)
    {
        // A settings dump plays nothing, so it skips the sounds.
        if (!options.DumpSettings)
        {
            // Made beside the rest of the start-up; the scene waits for them only if they are not done by then.
            var timeline = env.Timeline;
            Busway.Game.Services.GameSoundSet.Prepare(ms => timeline.Background("sounds", ms));
        }
        InputScript? script = null;
        // Without --input the loader is not called and script stays null, which later code takes
        // as "no script".
        if (options.InputFile is not null && !InputScript.TryLoad(options.InputFile, out script, out string scriptError))
        {
            return Usage(env, $"--input: {scriptError}");
        }
        if (options.LevelsDirectory is not null && !Directory.Exists(options.LevelsDirectory))
        {
            return Usage(env, $"--levels '{LogText.Value(options.LevelsDirectory)}': no such folder");
        }
        // A dump counts as windowless even without --headless, so it also runs on a machine with
        // no display.
        bool windowed = !options.Headless && !options.DumpSettings;
        // Only looks at whether a variable is set. A display that is named but cannot be opened
        // passes here and comes back later as NoDisplay from RunWindow.
        if (windowed && env.WindowNeedsDisplayVariable && !HasDisplay(env))
        {
            env.Error.WriteLine(NoDisplayMessage("neither DISPLAY nor WAYLAND_DISPLAY is set"));
            return ExitCode.NoDisplay;
        }

        string folder = DataDirectory.Resolve(options.DataDirectory);
        if (!FileSettingsStore.TryOpen(folder, out var store, out string storeError))
        {
            // Nothing was changed on disk: the saved values wait for the next start that can open them.
            env.Error.WriteLine(LogText.Line($"{Name}: cannot open the settings: {storeError}"));
            return ExitCode.Failure;
        }
        env.Timeline.Mark("settings");
        // The store must outlive the whole of Play: the scene's services and the window run both
        // hold it.
        using (store)
        {
            return options.DumpSettings ? DumpSettings(store, env) : Play(options, env, store, script);
        }
    }

    private static int Play(ProgramOptions options, LaunchEnvironment env, FileSettingsStore store, InputScript? script)
    {
        // The clock is asked only when --seed is absent; --seed 0 is a real seed, not a missing
        // one.
        int seed = options.Seed ?? env.ClockSeed();
        var services = new SceneServices { Settings = store };
        // Set before the startup builds its scene, so random draws made during building already
        // follow the seed.
        services.Random.SetSeed(seed);
        if (options.Mode == StartMode.PlaySolution)
        {
            // A replay plays with its recorded solution's seed, which its startup names.
            if (options.Seed is not null)
            {
                Log.Warning($"--seed {seed} is not used: a replay plays with its solution's own seed");
            }
        }
        else
        {
            Log.Message(options.Seed is null ? $"random seed {seed} (from the clock; --seed {seed} replays this run)" : $"random seed {seed}");
        }

        // Assigned on every run, not just with --dev, so a false clears what an earlier run in
        // this process left. It comes before Start so that scene building sees the right value.
        Busway.Game.Flow.DevelopmentMode.Enabled = options.Dev;

        if (env.Startups.Find(options.Mode) is not IGameStartup startup)
        {
            env.Error.WriteLine($"{Name}: {ModeOption(options.Mode)} is not available in this build yet");
            return ExitCode.NotAvailable;
        }
        var session = startup.Start(new StartupContext(options, services) { Timeline = env.Timeline });
        // Checked before the recorder is created, so a refused run opens no audio file.
        if (session.Refusal is string refusal)
        {
            return Usage(env, refusal);
        }
        // With no limit from either side the run is open-ended; headless play then needs the
        // session's IsOver, or HeadlessRunner throws.
        int? maxFrames = Shorter(options.Frames, session.MaxFrames);
        // Compares with the combined limit, so a session's own cap can cause the warning even
        // without --frames. It is only a warning: the run goes on.
        if (script is not null && maxFrames is int last && script.LastFrame > last)
        {
            Log.Warning($"input script: events after frame {last} are never played (the script runs to frame {script.LastFrame})");
        }

        // Order matters: the session's input is polled last and writes over the script's. With
        // neither, the result is null.
        var input = CompositeInput.Of(script is null ? null : new ScriptedInput(script), session.Input);
        var stats = options.Stats ? new FrameStats() : null;
        AudioRecorder? recorder = null;
        // Opened before the first frame, so a path that cannot be written ends the run at once
        // instead of after the play.
        if (options.RecordAudioFile is string wav && !AudioRecorder.TryCreate(wav, MixerBackend.OutputRate, out recorder, out string wavError))
        {
            env.Error.WriteLine($"{Name}: --record-audio: cannot write {LogText.Value(wav)}: {LogText.Value(wavError)}");
            return ExitCode.Failure;
        }
        int code;
        using (recorder)
        {
            code = options.Headless
                ? PlayHeadless(options, session, maxFrames, input, stats, recorder, env.Timeline)
                : PlayWindowed(options, env, store, session, maxFrames, input, stats, recorder);
        }
        // Logged whatever the exit code, and reads "-" for the times if no frame was played. An
        // exception skips this and goes to the handler in Run.
        if (stats is not null)
        {
            Log.Message(stats.Line());
        }
        if (options.Timing)
        {
            Log.Message(env.Timeline.Line(ProcessStart()));
        }
        return code;
    }

    private static int PlayHeadless(ProgramOptions options, GameSession session, int? maxFrames,
        Engine.Input.IInputBackend? input, FrameStats? stats, AudioRecorder? recorder, StartupTimeline timeline)
    {
        // Headless play has no sound device: with a recording, the sound is mixed at the fixed frame time.
        var mixing = recorder is null ? null : new FrameMixedAudioBackend(recorder);
        // Installed before the first frame so that the recording covers the run from its start.
        if (mixing is not null)
        {
            session.Scene.Services.Audio.Install(mixing);
        }
        try
        {
            // FrameTimed is set even without --stats because the timeline needs the first frame
            // marked; FrameDone is set only when there is sound to mix. The returned frame count
            // is not needed.
            HeadlessRunner.Run(new HeadlessRun
            {
                Scene = session.Scene,
                MaxFrames = maxFrames,
                FrameTime = options.FrameTime,
                Input = input,
                FrameTimed = FirstFrameMarked(timeline, stats),
                FrameDone = mixing is null ? null : mixing.Advance,
                ShouldQuit = session.IsOver,
            });
        }
        finally
        {
            // Runs even when a frame throws, and before Play disposes the recorder that the mixer
            // writes to.
            if (mixing is not null)
            {
                session.Scene.Services.Audio.Shutdown();
            }
        }
        // The frame limit and IsOver both lead here, so only Result can tell a won replay from one
        // that ran out of frames; a session without one counts as a success.
        return session.Result?.Invoke() ?? ExitCode.Success;
    }

    private static int PlayWindowed(ProgramOptions options, LaunchEnvironment env, FileSettingsStore store, GameSession session,
        int? maxFrames, Engine.Input.IInputBackend? input, FrameStats? stats, AudioRecorder? recorder)
    {
        // The frame time of --dt is not passed on: it applies to headless play only.
        var run = new WindowRun
        {
            Scene = session.Scene,
            MaxFrames = maxFrames,
            ScreenshotPath = options.ScreenshotFile,
            ScriptedInput = input,
            WindowState = store,
            Size = options.WindowSize,
            FrameTimed = stats is null ? null : stats.Add,
            ShouldQuit = session.IsOver,
            AudioRecorder = recorder,
            Timeline = env.Timeline,
        };

        int code;
        try
        {
            code = env.RunWindow(run);
        }
        catch (NotImplementedException)
        {
            // Caught here, ahead of the general handler in Run, so the player gets a hint and
            // NotAvailable instead of a plain Failure.
            env.Error.WriteLine($"{Name}: the window is not available in this build yet; play with --headless --frames N");
            return ExitCode.NotAvailable;
        }

        if (code == ExitCode.NoDisplay)
        {
            env.Error.WriteLine(NoDisplayMessage(DisplayDescription(env)));
            return code;
        }
        // Other failure codes pass through unchanged; neither the screenshot check nor the
        // session's result may replace them.
        if (code != ExitCode.Success)
        {
            return code;
        }
        // A missing picture outranks the session's result: even a won replay then ends as Failure.
        if (options.ScreenshotFile is string picture && !IsWritten(picture))
        {
            env.Error.WriteLine($"{Name}: --screenshot: no picture was written to {picture}");
            return ExitCode.Failure;
        }
        return session.Result?.Invoke() ?? ExitCode.Success;
    }

    /// <summary>Every stored key as key=value, sorted by key; line breaks and backslashes in keys or values are escaped.</summary>
    private static int DumpSettings(ISettingsStore store, LaunchEnvironment env)
    {
        foreach (var (key, value) in store.Dump())
        {
            env.Out.WriteLine($"{Escape(key)}={Escape(value)}");
        }
        return ExitCode.Success;
    }

    /// <summary>
    /// Keeps each setting on one output line. Backslashes are doubled so that a stored backslash
    /// followed by n (\\n) can be told from an escaped line break (\n).
    /// </summary>
    internal static string Escape(string text)
    {
        if (!text.Any(c => c == '\\' || char.IsControl(c)))
        {
            return text;
        }
        var escaped = new System.Text.StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            escaped.Append(c switch
            {
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }
        return escaped.ToString();
    }

    /// <summary>
    /// One of the two is enough, and a variable set to an empty string counts as not set.
    /// </summary>
    private static bool HasDisplay(LaunchEnvironment env) =>
        !string.IsNullOrEmpty(env.GetVariable("DISPLAY")) || !string.IsNullOrEmpty(env.GetVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Only a missing variable reads "unset"; an empty one shows nothing after the equals sign.
    /// </summary>
    private static string DisplayDescription(LaunchEnvironment env) =>
        $"no window could be opened (DISPLAY={env.GetVariable("DISPLAY") ?? "unset"}, WAYLAND_DISPLAY={env.GetVariable("WAYLAND_DISPLAY") ?? "unset"})";

    internal static string NoDisplayMessage(string reason) =>
        $"{Name}: no display for the window: {reason}. Run it on a desktop, set DISPLAY, start it under a virtual display " +
        "(xvfb-run -a dotnet run --project src/Busway.Desktop), or play without a window: --headless --frames N";

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement.
    /// </summary>
    private static int Usage(LaunchEnvironment env, string message)
    {
        env.Error.WriteLine(LogText.Line($"{Name}: {message}"));
        env.Error.WriteLine(OptionsParser.UsageHint);
        return ExitCode.Usage;
    }

    private static string ModeOption(StartMode mode) => mode switch
    {
        StartMode.Showcase => "--showcase",
        StartMode.PlaySolution => "--play-solution",
        _ => "the game",
    };

    /// <summary>Marks the end of the first headless frame in <paramref name="timeline"/>, then hands every frame's time to <paramref name="stats"/>.</summary>
    private static Action<double> FirstFrameMarked(StartupTimeline timeline, FrameStats? stats)
    {
        // Captured by the returned delegate, so each run has its own flag and marks its first
        // frame once.
        bool first = true;
        return milliseconds =>
        {
            if (first)
            {
                first = false;
                timeline.MarkFirstFrame("first frame");
            }
            stats?.Add(milliseconds);
        };
    }

    /// <summary>When the process began, in UTC; null where the system does not say.</summary>
    private static DateTime? ProcessStart()
    {
        // The start time only feeds the --timing line, so a system that withholds it must not turn
        // a finished run into a failure.
        try
        {
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            return process.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Null means no limit, so it gives way to a number: 500 and 300 give 300, null and 300 give
    /// 300, two nulls give null.
    /// </summary>
    private static int? Shorter(int? a, int? b) => a is null ? b : b is null ? a : Math.Min(a.Value, b.Value);

    private static bool IsWritten(string path)
    {
        var file = new FileInfo(path);
        // Exists must be asked first because Length throws for a missing file; an empty file
        // counts as not written.
        return file.Exists && file.Length > 0;
    }
}
