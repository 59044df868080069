using System.Numerics;

namespace Busway.Desktop.Hosting;

/// <summary>The portrait window's first size, which is also the screen of headless play.</summary>
public static class DefaultScreen
{
    public const int Width = 540;
    public const int Height = 960;

    public static Vector2 Size => new(Width, Height);
}
