/*
 * Lays out the tally card once, from left to right, and returns the BoardTally component that
 * holds the texts and images whose content changes. Build places everything from the card's
 * centre, taking its left edge as the starting point, while BusIcon and PassengerIcon draw the
 * small pictures from plain boxes. The counts and icon colours set here are only starting values.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// A card under the play HUD's top bar: a bus and its count, a passenger and the count still
/// waiting, and the next buses as coloured icons in the order they come, each with its colour's symbol.
/// </summary>
internal static class BoardTallyHud
{
    /// <summary>
    /// Sets both the card's width and the length of the tally's icon array, so changing it resizes
    /// the strip and moves the "+0" text along with it.
    /// </summary>
    public const int Icons = 8;

    private const float Height = 84f;
    private const float IconWidth = 38f;
    private const float IconGap = 10f;

    private static readonly Color Window = Color.FromBytes(40, 52, 80);

    public static BoardTally Build(Transform content)
    {
        // Eight icons and the seven gaps between them: 8 * 38 + 7 * 10 = 374, which makes the card
        // 340 + 374 + 120 = 834 wide.
        float stripWidth = Icons * IconWidth + (Icons - 1) * IconGap;
        var card = PanelParts.Card(content, "Board Tally", new Vector2(0f, -PanelStyle.Margin - 104f - 24f - Height * 0.5f),
            new Vector2(340f + stripWidth + 120f, Height), PanelStyle.SmallRadius, PanelAnchors.Top);
        BoardCover.On(card.SceneObject);
        var tally = card.SceneObject.AddComponent<BoardTally>();
        // Child positions count from the card's centre, so this is 30 inside its left edge: -417 +
        // 30 = -387.
        float left = -card.SizeDelta.X * 0.5f + 30f;

        BusIcon(card.Transform, "Bus Sign", new Vector2(left + 22f, 0f), PanelStyle.SoftInk);
        tally.Buses = PanelParts.Text(card.Transform, "Buses Left", "0", new Vector2(left + 92f, 0f), new Vector2(80f, Height),
            PanelStyle.HudSize - 8f, PanelStyle.Ink, Alignment.MiddleLeft);
        PassengerIcon(card.Transform, new Vector2(left + 180f, 0f));
        tally.Passengers = PanelParts.Text(card.Transform, "Passengers Left", "0", new Vector2(left + 256f, 0f), new Vector2(110f, Height),
            PanelStyle.HudSize - 8f, PanelStyle.Ink, Alignment.MiddleLeft);

        // Centre of the first icon, hence the half width: -387 + 340 + 19 = -28; the eighth is
        // centred at -28 + 7 * 48 = 308.
        float first = left + 340f + IconWidth * 0.5f;
        tally.Icons = new Image[Icons];
        for (int i = 0; i < Icons; i++)
        {
            // Starts clear, so no bus colour shows before one is set; the array index follows the
            // left-to-right order.
            tally.Icons[i] = BusIcon(card.Transform, "Next Bus " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(first + i * (IconWidth + IconGap), 0f), Color.Clear);
            SymbolIcon.Build(tally.Icons[i], new Vector2(0f, -7f), IconWidth + 4f);
        }
        // The half icon width turns the first icon's centre back into the strip's left edge, so
        // the text box starts 5 past the last icon.
        tally.More = PanelParts.Text(card.Transform, "More Buses", "+0", new Vector2(first + stripWidth - IconWidth * 0.5f + 50f, 0f),
            new Vector2(90f, Height), PanelStyle.HudSize - 20f, PanelStyle.SoftInk, Alignment.MiddleLeft);
        tally.More.SceneObject.SetActive(false);
        return tally;
    }

    /// <summary>A bus from above: the body in its colour, a dark windscreen at the front (the top).</summary>
    private static Image BusIcon(Transform parent, string name, Vector2 at, Color colour)
    {
        // The windscreen is a child of the body, so it moves and hides with it, and the returned
        // body is the part to recolour.
        var body = UiFactory.CreateImage(parent, name, at, new Vector2(IconWidth, 58f), colour);
        body.RaycastTarget = false;
        var glass = UiFactory.CreateImage(body.Transform, "Windscreen", new Vector2(0f, 18f), new Vector2(IconWidth - 12f, 12f), Window);
        glass.RaycastTarget = false;
        return body;
    }

    private static void PassengerIcon(Transform parent, Vector2 at)
    {
        PanelParts.RoundedBox(parent, "Passenger Head", at + new Vector2(0f, 17f), new Vector2(24f, 24f), PanelStyle.SoftInk, 8f);
        PanelParts.RoundedBox(parent, "Passenger Body", at + new Vector2(0f, -13f), new Vector2(40f, 30f), PanelStyle.SoftInk, 10f);
    }
}
