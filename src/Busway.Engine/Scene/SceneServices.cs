using System.Diagnostics.CodeAnalysis;
using Busway.Engine.Audio;
using Busway.Engine.Platform;
using Busway.Engine.Storage;
using Busway.Engine.Ui;

namespace Busway.Engine.Scene;

/// <summary>
/// What a running game needs from outside the scene: the settings store, sound output, font measures,
/// the random source and the device's facts and services. The program fills one in before it builds
/// the scene; a test gets fresh defaults with every scene, so scenes never share any of it.
/// </summary>
public sealed class SceneServices
{
    private ISettingsStore _settings = new MemorySettingsStore();
    private IFontMetrics _font = FixedWidthFontMetrics.Default;

    /// <summary>The store the game reads and writes; in memory unless the program hands a file-backed one.</summary>
    public ISettingsStore Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where sound goes: silent until the program installs a device.</summary>
    public AudioOutput Audio { get; } = new();

    /// <summary>
    /// The measures every text label lays out with: the fixed-width default until the program installs
    /// the real font's (null goes back to the default). Labels notice the change and lay out again.
    /// </summary>
    [AllowNull]
    public IFontMetrics Font
    {
        get => _font;
        set => _font = value ?? FixedWidthFontMetrics.Default;
    }

    public GameRandom Random { get; } = new();

    public PlatformInfo Platform { get; } = new();

    public Network Network { get; } = new();

    public FrameRate FrameRate { get; } = new();

    public Haptics Haptics { get; } = new();

    /// <summary>The window's fullscreen switch, where there is a window.</summary>
    public Fullscreen Fullscreen { get; } = new();

    public Browser Browser { get; } = new();

    public PublisherSdk Publisher { get; } = new();
}
