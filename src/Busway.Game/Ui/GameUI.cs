using Busway.Engine.Scene;

namespace Busway.Game.Ui;

/// <summary>The interface settings the screen manager holds.</summary>
[Serializable]
public sealed class GameUI
{
    public UiInteractivity uiInteractivity;

    public ControlType ControlType;

    public UiAdjustment adjustUI;

    public UiCorsur Corsur;

    /// <summary>The cursor picture, a screen-space UI element.</summary>
    public Transform? CorsurImage;
}
