/*
 * Turns the arguments after a command into one record of settings. Parse walks them from left to
 * right: a known option replaces the record with a changed copy, and a word without a leading "--"
 * is taken as a level file. Bad input throws FormatException, which Program.Main reports with exit
 * code 2.
 */
using System.Globalization;

namespace Busway.Levels;

/// <summary>The command line's options after the command.</summary>
internal sealed record Options
{
    public int Jobs { get; init; } = Environment.ProcessorCount;

    public int Replays { get; init; } = 50;

    public bool Write { get; init; }

    /// <summary>
    /// Null unless --levels was given; Check then falls back to assets/levels in the repository.
    /// </summary>
    public string? LevelsFolder { get; init; }

    public List<string> Files { get; init; } = new();

    public static Options Parse(string[] args)
    {
        var options = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            // Steps i past the value so the loop does not read it again as a level file; with
            // nothing left, i stays and the message names the option.
            string Next(string what) => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs {what}");
            switch (args[i])
            {
                case "--jobs":
                    options = options with { Jobs = Count(Next("a number"), "--jobs") };
                    break;
                case "--replays":
                    options = options with { Replays = Count(Next("a number"), "--replays") };
                    break;
                case "--write":
                    options = options with { Write = true };
                    break;
                case "--levels":
                    string dir = Next("a folder");
                    if (!Directory.Exists(dir))
                    {
                        throw new FormatException($"--levels: no folder '{dir}'");
                    }
                    options = options with { LevelsFolder = dir };
                    break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new FormatException($"unknown option '{args[i]}'");
                    }
                    if (!File.Exists(args[i]))
                    {
                        throw new FormatException($"no level file '{args[i]}'");
                    }
                    // Copies made by "with" share this list, so files named before a later option
                    // are kept.
                    options.Files.Add(args[i]);
                    break;
            }
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None takes bare digits only: "+4", "1,000" and numbers beyond int fail to
    /// parse, and "0" fails the range test.
    /// </summary>
    private static int Count(string text, string option) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : throw new FormatException($"{option} needs a whole number, 1 or more");
}
