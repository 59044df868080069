using Busway.Engine.Platform;

namespace Busway.Engine.Storage;

/// <summary>The store the running game reads and writes. The program sets it at start-up.</summary>
public static class Settings
{
    private static ISettingsStore _store = new MemorySettingsStore();

    static Settings() => StaticReset.Register(() => _store = new MemorySettingsStore());

    public static ISettingsStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }
}
