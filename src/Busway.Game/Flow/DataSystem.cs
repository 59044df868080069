using System.Globalization;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Engine.Storage;

namespace Busway.Game.Flow;

/// <summary>Development panel: shows, edits and clears chosen stored values.</summary>
public sealed class DataSystem : Behaviour
{
    /// <summary>Shown when a watched key is not stored.</summary>
    public const string Missing = "Null";

    public List<Data> SavedData = new();

    /// <summary>Declared for the panel's buttons; nothing sets it.</summary>
    [ThreadStatic]
    public static DataSystem? Instance;

    protected override void Start() => LoadAll();

    /// <summary>Reads every watched key into its entry's text; a key not stored reads as "Null".</summary>
    public void LoadAll()
    {
        var store = Services.Settings;
        for (int i = 0; i < SavedData.Count; i++)
        {
            var entry = SavedData[i];
            if (!store.HasKey(entry.Name))
            {
                entry.Value = Missing;
                continue;
            }
            switch (entry.dataType)
            {
                case DataType.String:
                    entry.Value = store.GetString(entry.Name);
                    break;
                case DataType.Integer:
                    entry.Value = store.GetInt(entry.Name).ToString(CultureInfo.InvariantCulture);
                    break;
                case DataType.Float:
                    entry.Value = store.GetFloat(entry.Name).ToString(CultureInfo.InvariantCulture);
                    break;
            }
        }
    }

    /// <summary>Deletes the entry's key, stores its kind's zero under it, then reloads the panel.</summary>
    public void ClearData(int Index)
    {
        if (!TryGetEntry(Index, out var entry))
        {
            return;
        }
        var store = Services.Settings;
        store.DeleteKey(entry.Name);
        switch (entry.dataType)
        {
            case DataType.String:
                store.SetString(entry.Name, "");
                break;
            case DataType.Float:
                store.SetFloat(entry.Name, 0f);
                break;
            default:
                store.SetInt(entry.Name, 0);
                break;
        }
        LoadAll();
    }

    /// <summary>Stores the entry's text as its kind; a number that does not parse is reported and nothing is stored.</summary>
    public void SetValue(int Index)
    {
        if (!TryGetEntry(Index, out var entry))
        {
            return;
        }
        var store = Services.Settings;
        switch (entry.dataType)
        {
            case DataType.String:
                store.SetString(entry.Name, entry.Value);
                break;
            case DataType.Integer:
                if (int.TryParse(entry.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int whole))
                {
                    store.SetInt(entry.Name, whole);
                }
                else
                {
                    Log.Warning("DataSystem: \"" + entry.Value + "\" is not a whole number; nothing stored under \"" + entry.Name + "\"");
                }
                break;
            case DataType.Float:
                if (float.TryParse(entry.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float real))
                {
                    store.SetFloat(entry.Name, real);
                }
                else
                {
                    Log.Warning("DataSystem: \"" + entry.Value + "\" is not a number; nothing stored under \"" + entry.Name + "\"");
                }
                break;
        }
    }

    /// <summary>Deletes every stored key of the game, then reloads the panel.</summary>
    public void DeletEverything()
    {
        Services.Settings.DeleteAll();
        LoadAll();
    }

    public void RestartTheGame()
    {
        var reload = FlowPlatform.ReloadFirstScene;
        if (reload == null)
        {
            Log.Warning("DataSystem: this program cannot reload its first scene");
            return;
        }
        reload();
    }

    private bool TryGetEntry(int index, out Data entry)
    {
        if ((uint)index < (uint)SavedData.Count && SavedData[index] != null)
        {
            entry = SavedData[index];
            return true;
        }
        Log.Warning("DataSystem: no entry at " + index.ToString(CultureInfo.InvariantCulture));
        entry = null!;
        return false;
    }
}
