/*
 * Each round picks a sound level, damages either its bytes or the pictures it asks for, and hands
 * both to the level loader from memory. A refusal counts as good only when its errors point into
 * the file. Anything else is written to the temp folder by Report and makes the exit code 1. One
 * seeded generator drives the choices, so count and seed together repeat a run. The slowest read
 * is remembered and timed again at the end.
 */
using System.Diagnostics;
using System.Text;
using Busway.Game.Content;
using Busway.Game.Levels;

namespace Busway.Reliability;

/// <summary>
/// Damages the shipped level files and their pictures in the ways a crash, a careless edit or a
/// hostile user would — bytes changed, files cut or doubled, values swapped for odd ones, noise —
/// and reads each through the level loader. Counts how each ended; any exception, or an error that
/// names no place in its file, fails the run.
/// </summary>
internal static class LevelFuzz
{
    private const string FileName = "fuzzed.json";

    /// <summary>
    /// Raw JSON text, pasted in unquoted: entries that are meant as strings carry their own escaped
    /// quotes. The one with an escaped newline tests that an error message stays on one line.
    /// </summary>
    private static readonly string[] Odd =
    [
        "null", "true", "-0", "1e309", "-1e400", "4294967296", "0.000001", "[]", "{}", "\"\"", "\"\\u0000\"",
        "\"s\\nerror: forged\"", "\"\\u202E\"", "\"../../etc/passwd\"", "[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]",
        "\"a\"", "\"b\"", "\"f\"", "999", "-999", "0", "1", "[0, 0]", "[1e3, -1e3]", "\"fish.png\"",
    ];

    public static int Run(int count, int seed)
    {
        string folder = MainScene.FindShippedLevels();
        // Sorted by ordinal name because directory order is not guaranteed; without it the same
        // seed could pick different levels.
        var levels = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
        var pictures = Directory.GetFiles(folder, "*.png").ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);
        var random = new Random(seed);
        int loaded = 0, refused = 0, unlocated = 0, thrown = 0;
        double slowest = 0;
        (byte[] Level, Func<string, byte[]?> ReadPicture) slowestFile = ([], _ => null);
        var clock = Stopwatch.StartNew();
        for (int n = 0; n < count; n++)
        {
            var sound = levels[random.Next(levels.Length)];
            // One round in five leaves the level sound and damages its pictures instead, so the
            // loader gets past the JSON and reaches the picture reading.
            bool damagePicture = random.Next(5) == 0;
            byte[] level = damagePicture ? sound : Damage(sound, random);
            // Picture damage has its own generator, drawn in every round. The main sequence then
            // does not depend on how many pictures the loader asks for.
            var pictureDamage = new Random(random.Next());
            Func<string, byte[]?> readPicture = damagePicture
                ? name => pictures.TryGetValue(name, out var p) ? Damage(p, pictureDamage) : null
                : name => pictures.GetValueOrDefault(name);
            long started = Stopwatch.GetTimestamp();
            try
            {
                var result = LevelLoader.Load(FileName, level, readPicture);
                if (result.Level is not null)
                {
                    loaded++;
                }
                else
                {
                    refused++;
                    // A refusal is well located when it has at least one error and each names this
                    // file, has a path from the root "$" or a line number, and prints on a single
                    // line.
                    if (result.Errors.Count == 0 || result.Errors.Any(e => e.File != FileName || (!e.Path.StartsWith('$') && e.Line is null) || e.ToString().Contains('\n')))
                    {
                        unlocated++;
                        Report("unlocated", level, string.Join(" | ", result.Errors));
                    }
                }
            }
            catch (Exception e)
            {
                thrown++;
                Report("exception", level, e.ToString());
            }
            double took = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (took > slowest)
            {
                slowest = took;
                slowestFile = (level, readPicture);
            }
        }
        // Timed once more, warm: a first read pays for the code it runs first, a slow file pays every time.
        long again = Stopwatch.GetTimestamp();
        LevelLoader.Load(FileName, slowestFile.Level, slowestFile.ReadPicture);
        double slowestAgain = Stopwatch.GetElapsedTime(again).TotalMilliseconds;
        Console.WriteLine($"fuzz-levels: {count} files (seed {seed}): {loaded} loaded, {refused} refused with located errors, "
            + $"{unlocated} unlocated, {thrown} exceptions; slowest {slowest:0.0} ms ({slowestAgain:0.0} ms read again); {clock.Elapsed.TotalSeconds:0.0} s");
        // Refused files do not fail the run; they are the expected end for most kinds of damage.
        return unlocated + thrown == 0 ? 0 : 1;
    }

    /// <summary>
    /// Cases 4 and 5 both swap values, so that happens in a third of the draws. The cut takes
    /// Length + 1 as its exclusive bound, so it can leave anything from no bytes to the whole file.
    /// </summary>
    private static byte[] Damage(byte[] sound, Random random) => random.Next(6) switch
    {
        0 => Flip(sound, random),
        1 => sound[..random.Next(sound.Length + 1)],
        2 => Doubled(sound, random),
        3 => Noise(random),
        _ => Swapped(sound, random),
    };

    private static byte[] Flip(byte[] sound, Random random)
    {
        // The sound array is drawn again in later rounds, so the bytes are changed in a copy.
        var copy = (byte[])sound.Clone();
        for (int i = random.Next(1, 9); i > 0 && copy.Length > 0; i--)
        {
            copy[random.Next(copy.Length)] = (byte)random.Next(256);
        }
        return copy;
    }

    private static byte[] Doubled(byte[] sound, Random random)
    {
        int from = random.Next(sound.Length + 1);
        int to = random.Next(from, sound.Length + 1);
        // The stretch between the two points comes out twice: with 10 bytes, from 3 and to 7, the
        // first 7 bytes are followed by bytes 3 to 9, 14 in all.
        return [.. sound[..to], .. sound[from..]];
    }

    private static byte[] Noise(Random random)
    {
        var bytes = new byte[random.Next(600)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>Values after a colon, bracket or comma swapped for odd ones (only text files have them).</summary>
    private static byte[] Swapped(byte[] sound, Random random)
    {
        // A picture can come here too; its bytes that are not valid UTF-8 turn into replacement
        // characters, which damages it even if no value is swapped.
        var text = new StringBuilder(Encoding.UTF8.GetString(sound));
        for (int i = random.Next(1, 5); i > 0; i--)
        {
            int start = random.Next(text.Length);
            while (start < text.Length && text[start] is not (':' or '[' or ','))
            {
                start++;
            }
            if (start >= text.Length)
            {
                continue;
            }
            int end = start + 1;
            while (end < text.Length && text[end] is not (',' or '}' or ']'))
            {
                end++;
            }
            // The scan knows only punctuation, not nesting: in ": [1, 2]" a start at the colon
            // ends at the comma, giving ": 999, 2]" with a stray bracket.
            text.Remove(start + 1, end - start - 1).Insert(start + 1, " " + Odd[random.Next(Odd.Length)]);
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static void Report(string what, byte[] level, string detail)
    {
        string kept = Path.Combine(Path.GetTempPath(), $"busway-fuzz-{what}-{Guid.NewGuid():N}.json");
        File.WriteAllBytes(kept, level);
        Console.Error.WriteLine($"fuzz-levels: {what}: kept as {kept}: {Busway.Engine.Diagnostics.LogText.Value(detail, 400)}");
    }
}
