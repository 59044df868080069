namespace Busway.Game.Ui;

/// <summary>Whether the screen manager opens the main menu at start-up.</summary>
public enum UiInteractivity
{
    /// <summary>The scene runs its own flow; nothing is opened.</summary>
    Developing = 0,
    MainMenu_Show = 1,
}
