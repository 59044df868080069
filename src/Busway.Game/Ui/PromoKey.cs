using Busway.Engine.Input;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Ui;

/// <summary>
/// Development only: <see cref="Key"/> shows or hides the promotional title overlay, laid out with
/// the game's title, so store pictures can be taken with the program's screenshot option.
/// </summary>
public sealed class PromoKey : Behaviour
{
    public const string Title = "Fill every bus!";

    public Key Key = Key.F8;

    public ScreenShotUI? Overlay;

    protected override void Update()
    {
        if (Overlay?.PromoUI == null || !Input.GetKeyDown(Key))
        {
            return;
        }
        bool show = !Overlay.PromoUI.ActiveSelf;
        Overlay.PromoUI.SetActive(show);
        if (show)
        {
            Overlay.SetTitle(Color.FromBytes(255, 204, 40), Title, Color.FromBytes(38, 48, 84), null, null, Color.White,
                default, default, default, 1f, 1f, 1f, -3f, -3f, 0f, ToFront: true, ToLeft: true);
        }
        ScreenShotUI.RaiseKeyPressed();
    }
}
