namespace Busway.Engine.Scene;

/// <summary>
/// Removing an object from a list by identity. <see cref="List{T}.Remove"/> asks every entry it
/// passes whether it equals the one sought, a call each; a container of hundreds pays for that.
/// </summary>
public static class ListByReference
{
    /// <summary>Removes the first entry that is <paramref name="item"/> itself; false when there is none.</summary>
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }
}
