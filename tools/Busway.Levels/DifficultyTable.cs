/*
 * Builds a Markdown table with one row per report and can put it into a readme between two marker
 * comments. WriteReadme wraps the result of Text in the markers, so the next run finds the table
 * it wrote and replaces it.
 */
using System.Globalization;
using System.Text;

namespace Busway.Levels;

/// <summary>The per-level table of proofs and difficulty, for the console and for the tool's README.</summary>
internal static class DifficultyTable
{
    /// <summary>
    /// Both markers are searched for letter by letter; if one is changed, tables already written
    /// are no longer found and a new one is appended.
    /// </summary>
    private const string Begin = "<!-- level table: written by `busway-levels build` -->";
    private const string End = "<!-- end of level table -->";

    public static string Text(IReadOnlyList<LevelReport> reports)
    {
        var text = new StringBuilder();
        text.AppendLine("| # | Level | Proof | Deals | Replays won | Seats | Buses | Difficulty | Idle moves | Blocked | Parkings |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            var d = r.Difficulty;
            // A report without a difficulty shows dashes in the last four columns. The shares are
            // fractions that P0 turns into percent. Big cuts counts of more than seven digits
            // without rounding, so 12987654 becomes 1.2e7.
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {i + 1} | `{Path.GetFileNameWithoutExtension(r.File)}` | {r.Proof} | {Big(r.DealsCovered)} of {Big(r.Deals)} | {r.ReplaysWon}/{r.Replayed} | {r.Seats} | {r.Buses} | " +
                $"{(d == null ? "-" : d.Score.ToString("0.0", CultureInfo.InvariantCulture))} | {(d == null ? "-" : $"{d.IdleShare:P0}")} | {(d == null ? "-" : $"{d.BlockedShare:P0}")} | {d?.Parkings.ToString(CultureInfo.InvariantCulture) ?? "-"} |"));
        }
        return text.ToString();
    }

    /// <summary>Replaces the table between its markers in <paramref name="readme"/> (or appends it).</summary>
    public static void WriteReadme(string readme, IReadOnlyList<LevelReport> reports)
    {
        string old = File.Exists(readme) ? File.ReadAllText(readme) : "";
        string table = Begin + "\n\n" + Text(reports) + "\n" + End;
        int a = old.IndexOf(Begin, StringComparison.Ordinal), b = old.IndexOf(End, StringComparison.Ordinal);
        // Text before and after the markers is kept as it stands. If either marker is missing, or
        // the end does not come after the beginning, the table goes to the end of the text; a
        // missing file counts as empty and is created.
        string text = a >= 0 && b > a ? old[..a] + table + old[(b + End.Length)..] : old.TrimEnd() + "\n\n" + table + "\n";
        File.WriteAllText(readme, text);
    }

    /// <summary>Long counts as a power of ten.</summary>
    private static string Big(string count) => count.Length <= 7 ? count : $"{count[0]}.{count[1]}e{count.Length - 1}";
}
