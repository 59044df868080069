namespace Busway.Engine.Platform;

/// <summary>The kind of device the game runs on: the desktop here; tests may pretend otherwise.</summary>
public sealed class PlatformInfo
{
    public PlatformKind Kind { get; set; } = PlatformKind.Desktop;

    public bool IsIPhone => Kind == PlatformKind.IPhone;
}
