namespace Busway.Engine.Platform;

/// <summary>The kind of device the game runs on: the desktop here; tests may pretend otherwise.</summary>
public static class PlatformInfo
{
    static PlatformInfo() => StaticReset.Register(() => Kind = PlatformKind.Desktop);

    public static PlatformKind Kind { get; set; } = PlatformKind.Desktop;

    public static bool IsIPhone => Kind == PlatformKind.IPhone;
}
