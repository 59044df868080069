using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// Marks a piece of the HUD or a card that stands over the board (the title card, the top bar, the
/// buttons along the bottom): while it shows, the board camera frames the board in the screen's band
/// between the covers above the middle and those below it.
/// </summary>
public sealed class BoardCover : Behaviour
{
    /// <summary>The rectangle that covers; its own object's when not set.</summary>
    public UiRect? Area;

    public UiRect? Rect => Area ?? GetComponent<UiRect>();

    /// <summary>Marks <paramref name="owner"/>'s rectangle as covering the board.</summary>
    public static BoardCover On(SceneObject owner)
    {
        var cover = owner.AddComponent<BoardCover>();
        cover.Area = owner.GetComponent<UiRect>();
        return cover;
    }
}
