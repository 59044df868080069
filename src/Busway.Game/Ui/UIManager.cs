using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// The scene's screen manager: holds the interface settings, opens the main menu at start-up,
/// announces whether the joystick is wanted, and moves the cursor picture with the pointer. The
/// panels switch themselves (<see cref="UIMainScript"/>); this manager never reacts to game events.
/// </summary>
public sealed class UIManager : Behaviour
{
    public delegate void OnShowJoystic();

    public delegate void OnHideJoystic();

    private static readonly Vector3 PressedCursorScale = new(1.2f, 0.8f, 1.2f);

    public GameUI UI = new();

    /// <summary>The single instance, set in the creation step.</summary>
    [ThreadStatic]
    public static UIManager? ui;

    /// <summary>Raised at start-up when the joystick is the control.</summary>
    [field: ThreadStatic]
    public static event OnShowJoystic? OnshowJoystic;

    /// <summary>Raised at start-up for every other control.</summary>
    [field: ThreadStatic]
    public static event OnHideJoystic? OnhideJoystic;

    protected override void Awake() => ui = this;

    /// <summary>The panels subscribed when they were enabled, so they hear both the joystick event and the main menu.</summary>
    protected override void Start()
    {
        if (UI.uiInteractivity != UiInteractivity.MainMenu_Show)
        {
            return;
        }
        if (UI.ControlType == ControlType.UseJoystick)
        {
            RaiseShowJoystic();
        }
        else
        {
            RaiseHideJoystic();
        }
        var game = GameManager.inst;
        if (game == null)
        {
            Log.Warning("UIManager: no GameManager in the scene, the main menu stays closed");
            return;
        }
        game.MainMenu();
    }

    protected override void Update() => MoveCursor();

    internal static void RaiseShowJoystic() => OnshowJoystic?.Invoke();

    internal static void RaiseHideJoystic() => OnhideJoystic?.Invoke();

    private void MoveCursor()
    {
        var cursor = UI.CorsurImage;
        if (cursor == null || cursor.SceneObject.IsDestroyed)
        {
            return;
        }
        var input = Input;
        var o = cursor.SceneObject;
        switch (UI.Corsur)
        {
            case UiCorsur.none:
                o.SetActive(false);
                break;
            case UiCorsur.OnHold:
                if (input.GetPointerDown(0))
                {
                    o.SetActive(true);
                }
                if (input.GetPointer(0))
                {
                    PlaceAtPointer(cursor, input.PointerPosition);
                }
                if (input.GetPointerUp(0))
                {
                    o.SetActive(false);
                }
                break;
            case UiCorsur.Continue:
                if (!o.ActiveInHierarchy)
                {
                    o.SetActive(true);
                }
                PlaceAtPointer(cursor, input.PointerPosition);
                if (input.GetPointerDown(0))
                {
                    cursor.LocalScale = PressedCursorScale;
                }
                if (input.GetPointerUp(0))
                {
                    cursor.LocalScale = Vector3.One;
                }
                break;
        }
    }

    /// <summary>Under a canvas world units are screen pixels; the depth is kept.</summary>
    private static void PlaceAtPointer(Transform cursor, Vector2 pointer)
    {
        var position = cursor.Position;
        if (position.X != pointer.X || position.Y != pointer.Y)
        {
            cursor.Position = new Vector3(pointer.X, pointer.Y, position.Z);
        }
    }

    internal static void ClearStatics()
    {
        ui = null;
        OnshowJoystic = null;
        OnhideJoystic = null;
    }
}
