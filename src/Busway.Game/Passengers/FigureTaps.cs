using Busway.Engine.Scene;

namespace Busway.Game.Passengers;

/// <summary>
/// The right click on a passenger figure, for every figure of the scene: one ray from the camera
/// per click, where every figure used to step each frame to cast the same ray and see whether it
/// was the one hit (on a big board, thousands of frame steps a frame that do nothing). Made by the
/// first figure that wakes, it takes its place among the figures in the order of frame steps, so
/// the ray sees what each figure's own ray would have seen.
/// </summary>
public sealed class FigureTaps : Behaviour
{
    /// <summary>The name of the object that carries it.</summary>
    public const string ObjectName = "Figure taps";

    // The watcher of the scene that made it last; one scene runs per thread.
    [ThreadStatic]
    private static FigureTaps? _current;

    /// <summary>Makes the scene's watcher unless it has one.</summary>
    internal static void EnsureFor(CharacterScript figure)
    {
        var current = _current;
        if (current != null && !current.IsDestroyed && current.Scene == figure.Scene)
        {
            return;
        }
        _current = figure.CreateObject(ObjectName).AddComponent<FigureTaps>();
    }

    internal static void ClearStatics() => _current = null;

    protected override void Update()
    {
        if (!Input.GetPointerDown(1))
        {
            return;
        }
        var camera = Scene!.MainCamera;
        if (camera == null)
        {
            return;
        }
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (!Scene.Physics.Raycast(ray.Origin, ray.Direction, out var hit))
        {
            return;
        }
        // Every figure behaviour on the object hit answers, in their order, as each one's own step did.
        var components = hit.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CharacterScript figure && figure.AnswersTaps)
            {
                figure.Tapped(camera);
            }
        }
    }
}
