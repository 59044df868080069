namespace Busway.Game.Kit;

/// <summary>
/// Spare routine bodies of one kind, for routines started in play without a handle: a body goes back
/// here when its routine ends and serves the next one. One pool per thread, as each runs its own game.
/// </summary>
internal static class RoutinePool<T>
    where T : class, new()
{
    [ThreadStatic]
    private static Stack<T>? _free;

    public static T Take() => _free != null && _free.TryPop(out var spare) ? spare : new T();

    public static void Return(T body) => (_free ??= new Stack<T>()).Push(body);

    /// <summary>
    /// Makes sure <paramref name="count"/> bodies are spare, at a level's build: bodies whose routines
    /// were ended with the last level (its objects gone) never came back.
    /// </summary>
    public static void Reserve(int count)
    {
        var free = _free ??= new Stack<T>(count);
        while (free.Count < count)
        {
            free.Push(new T());
        }
    }
}
