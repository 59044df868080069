namespace Busway.Engine.Platform;

public interface IHapticsService
{
    /// <summary>Plays <paramref name="preset"/>; <paramref name="force"/> asks to play even where the service would pace or skip it.</summary>
    void Play(HapticPreset preset, bool force);
}
