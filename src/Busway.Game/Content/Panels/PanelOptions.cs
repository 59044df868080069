using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>How <see cref="GamePanels.Build"/> sets the screens up; the defaults are the game's.</summary>
public sealed class PanelOptions
{
    public ControlType ControlType = ControlType.Swipe;

    public UiInteractivity Interactivity = UiInteractivity.MainMenu_Show;

    public UiCorsur Cursor = UiCorsur.none;

    /// <summary>Seconds from the first press to the hints' removal.</summary>
    public float TutorialDelayAfterTap = 0.5f;

    /// <summary>Adds the screen manager; leave it off when the scene brings its own.</summary>
    public bool AddManager = true;
}
