using Busway.Engine.Rendering;

namespace Busway.Levels;

/// <summary>
/// Whether the colours of one level stay apart for everyone: every pair is compared in CIELAB
/// (CIE76) for normal vision and for simulated protanopia and deuteranopia (the common forms,
/// Machado et al. at full severity), a little less strictly for tritanopia, and must lie outside
/// the crowds' colour tolerance.
/// </summary>
internal static class ColourVision
{
    private const double MinDelta = 25.0;
    private const double MinDeltaTritan = 15.0;
    private const float Tolerance = 0.1f;

    private static readonly (string Name, double[,]? Matrix)[] Visions =
    [
        ("normal", null),
        ("protan", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("deutan", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
        ("tritan", new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } }),
    ];

    /// <summary>One message for every pair of <paramref name="colours"/> that is too close to tell apart.</summary>
    public static List<string> Problems(IReadOnlyList<Color> colours, IReadOnlyList<string> names)
    {
        var problems = new List<string>();
        for (int i = 0; i < colours.Count; i++)
        {
            for (int j = i + 1; j < colours.Count; j++)
            {
                var (a, b) = (colours[i], colours[j]);
                if (MathF.Abs(a.R - b.R) <= Tolerance && MathF.Abs(a.G - b.G) <= Tolerance && MathF.Abs(a.B - b.B) <= Tolerance)
                {
                    problems.Add($"{names[i]} and {names[j]} fall within the crowds' colour tolerance");
                }
                foreach (var (vision, matrix) in Visions)
                {
                    double delta = Distance(Lab(a, matrix), Lab(b, matrix));
                    double floor = vision == "tritan" ? MinDeltaTritan : MinDelta;
                    if (delta < floor)
                    {
                        problems.Add($"{names[i]} and {names[j]} look alike ({vision}, delta {delta:0.0})");
                    }
                }
            }
        }
        return problems;
    }

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double L, double A, double B) Lab(Color c, double[,]? m)
    {
        double[] lin = [Linear(c.R), Linear(c.G), Linear(c.B)];
        if (m != null)
        {
            lin = Enumerable.Range(0, 3).Select(i => Math.Clamp(m[i, 0] * lin[0] + m[i, 1] * lin[1] + m[i, 2] * lin[2], 0, 1)).ToArray();
        }
        double x = 0.4124 * lin[0] + 0.3576 * lin[1] + 0.1805 * lin[2];
        double y = 0.2126 * lin[0] + 0.7152 * lin[1] + 0.0722 * lin[2];
        double z = 0.0193 * lin[0] + 0.1192 * lin[1] + 0.9505 * lin[2];
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
