using Busway.Engine.Diagnostics;

namespace Busway.Engine.Ui;

/// <summary>
/// Runs scene-wired hook lists and events. A failing hook is logged and the rest still run; walking
/// by index tolerates a hook that edits its own list, and allocates nothing.
/// </summary>
internal static class Hooks
{
    public static void Invoke(List<Action>? hooks, Scene.Component owner)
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

    public static void Invoke<T>(List<Action<T>>? hooks, T value, Scene.Component owner)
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

    public static void Raise(Action? handlers, Scene.Component owner)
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

    public static void Raise<T>(Action<T>? handlers, T value, Scene.Component owner)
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

    // The owner's name is put together only when something failed: clicks and drags stay allocation-free.
    private static void Report(Scene.Component owner, Exception e)
    {
        string name = owner.IsDestroyed ? owner.GetType().Name : owner.SceneObject.Name + "." + owner.GetType().Name;
        Log.Error($"{name}: a UI hook failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
