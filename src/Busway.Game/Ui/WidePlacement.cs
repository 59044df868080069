using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// Moves a piece of the UI to a place of its own on a landscape window, where the portrait layout's
/// column down the middle would stack it onto the board, and back when the window turns portrait.
/// </summary>
public sealed class WidePlacement : Behaviour
{
    public Vector2 TallAnchor;
    public Vector2 TallPosition;
    public Vector2 WideAnchor;
    public Vector2 WidePosition;

    private UiRect? _rect;
    private int _wide = -1;

    protected override void Awake() => _rect = GetComponent<UiRect>();

    protected override void OnEnable() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        if (_rect == null || Scene == null)
        {
            return;
        }
        var screen = Scene.Input.ScreenSize;
        int wide = screen.X > screen.Y ? 1 : 0;
        if (wide == _wide)
        {
            return;
        }
        _wide = wide;
        var anchor = wide == 1 ? WideAnchor : TallAnchor;
        _rect.AnchorMin = anchor;
        _rect.AnchorMax = anchor;
        _rect.AnchoredPosition = wide == 1 ? WidePosition : TallPosition;
    }
}
