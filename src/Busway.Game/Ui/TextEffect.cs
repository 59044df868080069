using System.Numerics;
using Busway.Engine.Platform;

namespace Busway.Game.Ui;

/// <summary>Where one corner of a character goes under an effect of strength <c>v</c> (the curve's factor times the strength).</summary>
internal static class TextEffect
{
    /// <param name="p">The corner at rest.</param>
    /// <param name="centre">The character's (or the text's) centre.</param>
    /// <param name="scatter">The character's scatter direction (Explode).</param>
    /// <param name="firstHalf">The character stands in the first half of the text (Break turns the halves opposite ways).</param>
    /// <param name="random">The scene's random source (Vibrate).</param>
    public static Vector3 Corner(Text_AnimationType type, Vector3 p, float v, Vector3 centre, Vector3 scatter, bool firstHalf, GameRandom random) => type switch
    {
        Text_AnimationType.Wave => p with { Y = p.Y + v },
        Text_AnimationType.PopUp => ScaledFlat(p, centre, 1f + 0.01f * v),
        Text_AnimationType.Rotate => Turned(p, centre, v),
        Text_AnimationType.Shrink => centre + (p - centre) * (1f - 0.01f * v),
        Text_AnimationType.Waggle => p with { X = p.X + v },
        Text_AnimationType.Vibrate => new Vector3(p.X + random.Range(-v, v), p.Y + random.Range(-v, v), p.Z),
        Text_AnimationType.Explode => p + scatter * v,
        Text_AnimationType.Break => Turned(p, centre, firstHalf ? v : -v),
        _ => p,
    };

    /// <summary>Scaled about the centre across and up; depth kept.</summary>
    private static Vector3 ScaledFlat(Vector3 p, Vector3 centre, float k) =>
        new(centre.X + (p.X - centre.X) * k, centre.Y + (p.Y - centre.Y) * k, p.Z);

    /// <summary>Turned in the text's plane by <paramref name="degrees"/>, +x toward +y.</summary>
    private static Vector3 Turned(Vector3 p, Vector3 centre, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(a);
        float sin = MathF.Sin(a);
        float x = p.X - centre.X;
        float y = p.Y - centre.Y;
        return new Vector3(centre.X + x * cos - y * sin, centre.Y + x * sin + y * cos, p.Z);
    }
}
