namespace Busway.Engine.Platform;

/// <summary>A desktop has nothing to vibrate: plays are only remembered, the latest last, for tests to read.</summary>
public sealed class DesktopHaptics : IHapticsService
{
    /// <summary>How many recent plays are kept; older ones are dropped so a long run does not grow.</summary>
    public const int Capacity = 64;

    private readonly List<HapticPlay> _played = new(Capacity);

    public IReadOnlyList<HapticPlay> Played => _played;

    public HapticPlay? Last => _played.Count > 0 ? _played[^1] : null;

    public void Play(HapticPreset preset, bool force)
    {
        if (_played.Count == Capacity)
        {
            _played.RemoveAt(0);
        }
        _played.Add(new HapticPlay(preset, force));
    }

    public void Clear() => _played.Clear();
}

/// <summary>One haptic request as the service received it.</summary>
public readonly record struct HapticPlay(HapticPreset Preset, bool Force);
