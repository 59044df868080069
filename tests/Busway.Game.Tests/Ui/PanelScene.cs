using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Content.Panels;
using Busway.Game.Tests.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Ui;

/// <summary>
/// The flow fixture with a 1080 × 1920 screen (one canvas unit per pixel), scripted keys and
/// pointer, and helpers to build the game's panels or bare panel scripts.
/// </summary>
public sealed class PanelScene : IDisposable
{
    public PanelScene()
    {
        Flow.Scene.Input.ScreenSize = new Vector2(1080f, 1920f);
        Flow.Loop.Input = Input;
    }

    public FlowScene Flow { get; } = new();

    public UiInputScript Input { get; } = new();

    public Scene Scene => Flow.Scene;

    public void Frame() => Flow.Loop.RunFrame(FlowScene.Dt);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>The managers, then the game's panels, then the frame in which the screen manager opens the main menu.</summary>
    public (Managers Managers, PanelSet Panels) BuildGame(PanelOptions? options = null, int templateCount = 3)
    {
        var managers = Flow.CreateManagers(templateCount);
        var panels = GamePanels.Build(Scene, options);
        Frame();
        return (managers, panels);
    }

    /// <summary>A bare panel: the script on one object, the switched content on another, shown or not.</summary>
    public UIMainScript BarePanel(UiType type, bool shown = true)
    {
        var content = Scene.CreateObject($"{type} Content");
        content.SetActive(shown);
        var script = new UIMainScript { type = type, MainUI = content };
        Scene.CreateObject($"{type} Panel").AddComponent(script);
        return script;
    }

    public void Press(Key key)
    {
        Input.Keys.Press(key);
        Frame();
    }

    public void PointerDown(Vector2 at)
    {
        Input.Pointer(at, true);
        Frame();
    }

    public void PointerUp(Vector2 at)
    {
        Input.Pointer(at, false);
        Frame();
    }

    /// <summary>Presses and releases the pointer on the middle of a button, as a player would.</summary>
    public void Click(Component button)
    {
        var rect = button.SceneObject.GetComponent<UiRect>()!;
        var at = rect.ScreenRect.Center;
        PointerDown(at);
        PointerUp(at);
    }

    public void Dispose() => Flow.Dispose();
}
