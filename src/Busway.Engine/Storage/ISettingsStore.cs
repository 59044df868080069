namespace Busway.Engine.Storage;

/// <summary>
/// Key–value settings: integers, floats and texts under string keys. A missing key reads as 0,
/// 0.0 or empty; a key read as another kind than it was stored as reads as that kind's default.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Every stored key with its value as text, sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, string>> Dump();

    /// <summary>Why changes are not reaching the disk, for the player to see; null while they are (always, in memory).</summary>
    string? SaveProblem => null;
}
