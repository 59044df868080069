/*
 * Reads the arguments from left to right, looks each name up in the Specs table and lets the
 * matching spec convert the value and store it in the options. The first problem ends the parse
 * and comes back as a failed ParseResult. Rules that join several options wait for
 * CheckCombination, after the last argument. Usage prints from the same table, so an option added
 * there is both accepted and listed in the help, but its rules towards other options must be added
 * by hand.
 */
using System.Text;
using Busway.Engine.Diagnostics;

namespace Busway.Desktop.CommandLine;

/// <summary>
/// Turns the command line into <see cref="ProgramOptions"/>. Options take their value as the next
/// argument or after '=' (--level 3, --level=3); each may be given once. Values are checked here;
/// whether a named file or folder exists is checked when the program starts.
/// </summary>
public static class OptionsParser
{
    /// <summary>Said after every command-line error.</summary>
    public const string UsageHint = "Run with --help to see the options.";

    /// <summary>
    /// The order here is the order of the help. Names are compared exactly, case included, and the
    /// first match wins, so each must be unique. Every setter returns a changed copy made with a
    /// with-expression, which replaces the options held by Parse.
    /// </summary>
    private static readonly OptionSpec[] Specs =
    {
        OptionSpec.Value<int>("--level", "N", "start at level N; levels count from 1, as the game shows them",
            ValueReaders.Level, (o, v) => o with { Level = v }),
        OptionSpec.Value<string>("--levels", "DIR", "play the level files of DIR instead of the shipped ones",
            ValueReaders.Path, (o, v) => o with { LevelsDirectory = v }),
        OptionSpec.Value<string>("--data-dir", "DIR", "keep settings and progress in DIR (default: the user's data folder)",
            ValueReaders.Path, (o, v) => o with { DataDirectory = v }),
        OptionSpec.Value<int>("--seed", "N", "seed the random source, to replay a run exactly (default: the clock; the log names it)",
            ValueReaders.Seed, (o, v) => o with { Seed = v }),
        OptionSpec.Flag("--dev", "development keys and overrides", o => o with { Dev = true }),
        OptionSpec.Flag("--headless", "no window: fixed frame time, the log on standard output (needs --frames)",
            o => o with { Headless = true }),
        OptionSpec.Value<int>("--frames", "N", "play N frames, then exit 0",
            ValueReaders.Frames, (o, v) => o with { Frames = v }),
        OptionSpec.Value<float>("--dt", "S", "the fixed frame time of headless play in seconds (default 1/60)",
            ValueReaders.FrameTime, (o, v) => o with { FrameTime = v }),
        OptionSpec.Value<string>("--input", "FILE", "play the key, pointer and gamepad events of an input script, by frame",
            ValueReaders.Path, (o, v) => o with { InputFile = v }),
        OptionSpec.Value<string>("--screenshot", "FILE", "write the window's picture (PNG) after the last frame (needs --frames)",
            ValueReaders.Path, (o, v) => o with { ScreenshotFile = v }),
        OptionSpec.Value<string>("--record-audio", "FILE", "write the game's mixed sound to FILE (WAV, 16-bit PCM), in the window or headless",
            ValueReaders.Path, (o, v) => o with { RecordAudioFile = v }),
        OptionSpec.Value<(int Width, int Height)>("--window", "WxH", "open the window W by H pixels for this run (540x960, say); the remembered size is kept",
            ValueReaders.WindowSize, (o, v) => o with { WindowSize = v }),
        OptionSpec.Flag("--dump-settings", "print every stored setting as key=value, sorted by key, and exit",
            o => o with { DumpSettings = true }),
        OptionSpec.Flag("--stats", "at exit, print frame count, median, 95th-percentile and worst frame times, peak memory",
            o => o with { Stats = true }),
        OptionSpec.Flag("--timing", "at exit, print where the start-up went: each step's time, to the first frame drawn",
            o => o with { Timing = true }),
        OptionSpec.Flag("--showcase", "open the bus-burst showcase scene", o => o with { Showcase = true }),
        OptionSpec.Flag("--play-solution", "replay the level's recorded solution (with --headless); exit 0 on a win, 1 otherwise",
            o => o with { PlaySolution = true }),
        OptionSpec.Flag("--help", "print this help and exit", o => o with { Help = true }),
    };

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Help is looked for before anything is checked, so it is shown even beside a mistake such
        // as an unknown option. The short form -h is known only here; the loop below would refuse
        // it for its single dash.
        if (args.Any(a => a is "--help" or "-h"))
        {
            return ParseResult.Success(new ProgramOptions { Help = true });
        }

        var options = new ProgramOptions();
        // Holds names without their values, so --level 3 --level=4 is caught as a repeat.
        // CheckCombination reads it too.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Values given as a separate argument never reach this test, because the loop steps
            // over them when it reads their option.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                return ParseResult.Failure($"unexpected argument '{LogText.Value(arg)}' (options start with --)");
            }

            // Only the first '=' splits: --input=a=b.txt gives the name --input and the value
            // a=b.txt. With nothing after the sign the value is empty, not null, so it goes to the
            // option's reader and the next argument is not taken.
            int equals = arg.IndexOf('=');
            string name = equals < 0 ? arg : arg[..equals];
            string? value = equals < 0 ? null : arg[(equals + 1)..];
            var spec = Array.Find(Specs, s => s.Name == name);
            if (spec is null)
            {
                return ParseResult.Failure($"unknown option '{LogText.Value(name)}'");
            }
            if (!seen.Add(name))
            {
                return ParseResult.Failure($"{name} is given twice");
            }

            // A flag refuses even an empty value, as in --dev=, since that is not null. The empty
            // string set afterwards only satisfies Apply; a flag's setter ignores it.
            if (!spec.TakesValue)
            {
                if (value is not null)
                {
                    return ParseResult.Failure($"{name} takes no value (got '{LogText.Value(value)}')");
                }
                value = "";
            }
            else if (value is null)
            {
                // A following option is never taken as the value: "--input --frames 3" is a missing file name.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Only the separate form is limited this way: a value that starts with two
                    // dashes can still be given after '='. A single dash passes, so --seed -5
                    // reaches the reader, which decides.
                    return ParseResult.Failure($"{name} needs a value: {spec.Synopsis}");
                }
                // Moves the index onto the value, so that the loop carries on after it instead of
                // reading it as an option.
                value = args[++i];
            }

            // Converts the text and, if that works, replaces options through the reference. A
            // returned text means the value was refused and options was left as it was.
            string? problem = spec.Apply(ref options, value);
            if (problem is not null)
            {
                return ParseResult.Failure($"{name} '{LogText.Value(value)}': {problem}");
            }
        }

        // Checked after the loop so that the order of the arguments does not matter: --headless
        // may come before or after --frames.
        string? conflict = CheckCombination(options, seen);
        return conflict is null ? ParseResult.Success(options) : ParseResult.Failure(conflict);
    }

    /// <summary>The help text: how to run the program, every option, the exit codes.</summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("Busway, a casual 3D puzzle game.");
        text.AppendLine();
        text.AppendLine("Usage: dotnet run --project src/Busway.Desktop -- [options]");
        text.AppendLine();
        text.AppendLine("Options:");
        // The longest synopsis plus two spaces lines up the help column: --record-audio FILE has
        // 19 characters, so every synopsis is padded to 21.
        int width = Specs.Max(s => s.Synopsis.Length) + 2;
        foreach (var spec in Specs)
        {
            text.Append("  ").Append(spec.Synopsis.PadRight(width)).AppendLine(spec.Help);
        }
        text.AppendLine();
        text.AppendLine("Input script lines (frames count from 1; pixels, origin bottom-left, y up; # starts a comment):");
        text.AppendLine("  <frame> key <KeyName>   <frame> down <x> <y>   <frame> up <x> <y>");
        text.AppendLine("  <frame> move <x> <y>    <frame> rclick <x> <y>");
        text.AppendLine("  <frame> pad <Button>    <frame> stick <x> <y>   (gamepad: A, B, Start, DpadUp, ...; stick -1..1)");
        text.AppendLine();
        text.AppendLine("Exit codes: 0 done, 1 failure, 2 bad command line or input script, 3 no display,");
        text.AppendLine("            4 not available in this build.");
        return text.ToString();
    }

    /// <summary>
    /// Returns the first conflict found, or null, so the order of the tests picks the message when
    /// several apply: --play-solution with --showcase but no --headless is told about --headless
    /// first.
    /// </summary>
    private static string? CheckCombination(ProgramOptions o, HashSet<string> given)
    {
        if (o.ScreenshotFile is not null && o.Headless)
        {
            return "--screenshot needs the window; it cannot be used with --headless";
        }
        if (o.ScreenshotFile is not null && o.Frames is null)
        {
            return "--screenshot needs --frames N (the picture is taken after the last frame)";
        }
        if (o.PlaySolution && !o.Headless)
        {
            return "--play-solution replays headless; add --headless";
        }
        if (o.PlaySolution && o.Showcase)
        {
            return "--play-solution and --showcase cannot be used together";
        }
        // A replayed solution is exempt from needing a frame count; any other headless run must
        // name one.
        if (o.Headless && o.Frames is null && !o.PlaySolution)
        {
            return "--headless needs --frames N (how many frames to play)";
        }
        // Looks at the names given rather than at the frame time, so --dt is refused in a window
        // even when its value equals the default.
        if (given.Contains("--dt") && !o.Headless)
        {
            return "--dt sets the frame time of headless play; add --headless (a window keeps real time)";
        }
        return null;
    }
}
