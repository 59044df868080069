/*
 * Draws the chart from back to front on one canvas: grid lines with their scores, then the bars,
 * then the axes, and saves it. Bars stand in the order of the reports, and a bar's number is its
 * place in that list, so the caller's order decides the picture.
 */
namespace Busway.Levels;

/// <summary>The difficulty of each level against its number, as a PNG: a bar per level, the score from 0 to 100 up the side.</summary>
internal static class DifficultyPlot
{
    private static readonly (byte, byte, byte) Paper = (255, 255, 255);
    private static readonly (byte, byte, byte) Ink = (40, 40, 40);
    private static readonly (byte, byte, byte) Grid = (225, 225, 225);
    private static readonly (byte, byte, byte) Bar = (0, 114, 178);
    private static readonly (byte, byte, byte) Failed = (213, 94, 0);

    public static void Write(string file, IReadOnlyList<LevelReport> reports)
    {
        const int left = 50, right = 20, top = 20, bottom = 40, barWidth = 14, plotHeight = 300;
        // The width grows by 14 pixels a report, while the height stays at 360.
        int width = left + right + reports.Count * barWidth, height = top + plotHeight + bottom;
        var canvas = new Canvas(width, height, Paper);
        for (int score = 0; score <= 100; score += 20)
        {
            // Pixel rows count downwards: score 0 lies at 320, 60 at 140 and 100 at 20.
            int y = top + plotHeight - score * plotHeight / 100;
            canvas.Line(left, y, width - right, y, Grid);
            // Right-aligns the label by allowing 8 pixels a digit, so "100" starts at 16 and "0"
            // at 32.
            canvas.Number(score, left - 10 - 8 * score.ToString(System.Globalization.CultureInfo.InvariantCulture).Length, y - 5, Ink);
        }
        for (int i = 0; i < reports.Count; i++)
        {
            var d = reports[i].Difficulty;
            int x = left + i * barWidth;
            // A report without a difficulty gets a 4 pixel stub in its own colour, which keeps it
            // apart from a low score.
            if (d == null)
            {
                canvas.Fill(x + 2, top + plotHeight - 4, barWidth - 4, 4, Failed);
                continue;
            }
            int h = (int)Math.Round(d.Score * plotHeight / 100);
            canvas.Fill(x + 2, top + plotHeight - h, barWidth - 4, h, Bar);
            int number = i + 1;
            if (number == 1 || number % 5 == 0)
            {
                canvas.Number(number, x + 1, top + plotHeight + 8, Ink);
            }
        }
        // Drawn last so that the axes lie over the grid lines and the feet of the bars.
        canvas.Line(left, top + plotHeight, width - right, top + plotHeight, Ink, 2);
        canvas.Line(left, top, left, top + plotHeight, Ink, 2);
        canvas.Save(file);
    }
}
