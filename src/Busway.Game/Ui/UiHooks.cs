using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;

namespace Busway.Game.Ui;

/// <summary>Runs scene-wired hook lists: a failing hook is logged and the rest still run.</summary>
internal static class UiHooks
{
    public static void Invoke(List<Action>? hooks, Component owner)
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
                Log.Error($"{owner.SceneObject.Name}.{owner.GetType().Name}: a hook failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
