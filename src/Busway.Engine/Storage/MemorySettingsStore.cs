namespace Busway.Engine.Storage;

/// <summary>Settings held in memory only: tests, and a fallback when no folder can be written.</summary>
public class MemorySettingsStore : ISettingsStore
{
    // Room for the game's keys, so the first save of one in play grows no table.
    protected readonly Dictionary<string, SettingsValue> Values = new(64, StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingsKind.Integer ? (int)v.Integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingsKind.Float ? (float)v.Real : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingsKind.Text ? v.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingsValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, SettingsValue.Of(value));

    public void SetString(string key, string value) => Set(key, SettingsValue.Of(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            Changed();
        }
    }

    public void DeleteAll()
    {
        Values.Clear();
        Changed();
    }

    public IReadOnlyList<KeyValuePair<string, string>> Dump() =>
        Values.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => new KeyValuePair<string, string>(p.Key, p.Value.ToString()))
            .ToList();

    private void Set(string key, SettingsValue value)
    {
        Values[key] = value;
        Changed();
    }

    /// <summary>Called after every change; a file-backed store writes here.</summary>
    protected virtual void Changed()
    {
    }
}
