using Busway.Engine.Diagnostics;

namespace Busway.Engine.Ui;

/// <summary>
/// Runs scene-wired hook lists and events. A failing hook is logged and the rest still run; walking
/// by index tolerates a hook that edits its own list, and allocates nothing.
/// </summary>
internal static class Hooks
{
    public static void Invoke(List<Action>? hooks, string owner)
    {
        if (hooks == null)
        {
            return;
        }
        for (int i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i]?.Invoke();
            }
            catch (Exception e)
            {
                Report(owner, e);
            }
        }
    }

    public static void Invoke<T>(List<Action<T>>? hooks, T value, string owner)
    {
        if (hooks == null)
        {
            return;
        }
        for (int i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i]?.Invoke(value);
            }
            catch (Exception e)
            {
                Report(owner, e);
            }
        }
    }

    public static void Raise(Action? handlers, string owner)
    {
        try
        {
            handlers?.Invoke();
        }
        catch (Exception e)
        {
            Report(owner, e);
        }
    }

    public static void Raise<T>(Action<T>? handlers, T value, string owner)
    {
        try
        {
            handlers?.Invoke(value);
        }
        catch (Exception e)
        {
            Report(owner, e);
        }
    }

    private static void Report(string owner, Exception e) =>
        Log.Error($"{owner}: a UI hook failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
