using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>The screen of a run with no playable level: the reason on a card over everything, instead of an empty board.</summary>
internal static class NoLevelsCard
{
    public const string CanvasName = "No Levels";
    public const string Heading = "No levels to play";

    public static void Build(Scene scene, string message)
    {
        var canvas = UiFactory.CreateCanvas(scene, CanvasName, sortOrder: 90);
        canvas.SceneObject.AddComponent<CanvasFit>();
        PanelParts.Dimmer(canvas.Transform, PanelStyle.Dimmer);
        var card = PanelParts.Card(canvas.Transform, "Card", Vector2.Zero, new Vector2(940f, 620f), catchesPointer: true);
        PanelParts.Text(card.Transform, "Heading", Heading, new Vector2(0f, 200f), new Vector2(880f, 120f), PanelStyle.HeadingSize - 24f, PanelStyle.LoseInk);
        PanelParts.Text(card.Transform, "Message", message, new Vector2(0f, -60f), new Vector2(860f, 380f), PanelStyle.HudSize - 12f, PanelStyle.Ink);
    }
}
