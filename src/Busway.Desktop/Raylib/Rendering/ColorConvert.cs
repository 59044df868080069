using System.Numerics;
using EngineColor = Busway.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>Engine colours (floats, possibly out of range after arithmetic) to what the GPU and Raylib take.</summary>
internal static class ColorConvert
{
    /// <summary>Each channel clamped to 0..1; a channel that is not a number becomes 0.</summary>
    public static Vector4 ToVector(EngineColor c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>Each channel clamped and rounded to the nearest of 0..255.</summary>
    public static RaylibColor ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>A colour with its alpha multiplied by <paramref name="alpha"/>, as bytes.</summary>
    public static RaylibColor ToRaylib(EngineColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static byte Byte(float channel) => (byte)(Channel(channel) * 255f + 0.5f);

    private static float Channel(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
