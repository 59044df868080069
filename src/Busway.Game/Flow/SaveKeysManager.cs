/*
 * Selects the current save key from a list by index; a rejected index only logs a warning and
 * keeps the previous key.
 */
using System.Globalization;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;

namespace Busway.Game.Flow;

/// <summary>Names the stored key that a once-only element on this object uses.</summary>
public sealed class SaveKeysManager : Behaviour
{
    public string CurrentSaveKey = "";

    public string[] Keys = Array.Empty<string>();

    public void SetKey(int KeyIndex)
    {
        // As uint, a negative index wraps to a huge value (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)KeyIndex >= (uint)Keys.Length)
        {
            Log.Warning(Name + ": no save key at " + KeyIndex.ToString(CultureInfo.InvariantCulture)
                + " (" + Keys.Length.ToString(CultureInfo.InvariantCulture) + " keys)");
            return;
        }
        CurrentSaveKey = Keys[KeyIndex];
    }
}
