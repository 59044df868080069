using System.Globalization;
using Busway.Engine.Diagnostics;
using Busway.Engine.Storage;

namespace Busway.Game.Services;

/// <summary>
/// Reads the player's settings so that a value edited by hand into nonsense (another kind, not a
/// number, out of range) reads as the default with one warning naming the key and the value. The
/// stored value is left as it is: it goes only when the player next changes that setting.
/// </summary>
internal static class StoredSettings
{
    private const int MaxShown = 40;

    /// <summary>A switch stored the game's way: 0 or less is on, above 0 off, absent on.</summary>
    public static bool ReadSwitch(ISettingsStore store, string key)
    {
        if (!store.HasKey(key))
        {
            return true;
        }
        if (!IsInteger(store, key))
        {
            Complain(store, key, "a whole number (0 on, 1 off)", "on");
            return true;
        }
        return store.GetInt(key) <= 0;
    }

    /// <summary>A volume in 0..1; absent reads as <paramref name="fallback"/>.</summary>
    public static float ReadVolume(ISettingsStore store, string key, float fallback)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }
        // A whole 0 or 1 written by hand is as good as a float.
        float value = IsInteger(store, key) ? store.GetInt(key) : store.GetFloat(key, float.NaN);
        if (float.IsFinite(value) && value is >= 0f and <= 1f)
        {
            return value;
        }
        Complain(store, key, "a number from 0 to 1", fallback.ToString("0.##", CultureInfo.InvariantCulture));
        return fallback;
    }

    // The store reads a value of another kind as the default it is given: two defaults tell them apart.
    private static bool IsInteger(ISettingsStore store, string key) =>
        store.GetInt(key, int.MinValue) != int.MinValue || store.GetInt(key, int.MaxValue) != int.MaxValue;

    private static void Complain(ISettingsStore store, string key, string wanted, string used)
    {
        string shown = Shown(store, key);
        Log.Warning($"settings: \"{key}\" holds {shown}, not {wanted}; using {used} (the stored value stays until the setting is changed)");
    }

    private static string Shown(ISettingsStore store, string key)
    {
        foreach (var (k, v) in store.Dump())
        {
            if (k == key)
            {
                return "\"" + LogText.Value(v, MaxShown) + "\"";
            }
        }
        return "nothing";
    }
}
