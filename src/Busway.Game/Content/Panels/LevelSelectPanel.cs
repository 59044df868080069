/*
 * Builds the level select's opening button and its screen, and wires both to one LevelSelect,
 * which receives the tiles, arrows, page label and screen. The opener calls Open, a tile calls
 * Choose with its slot, the arrows call TurnPage and the back button calls Close. One page of
 * tiles is built, with blank numbers, so a tile stands for a place on the page and not for a fixed
 * level. LevelSelect sits on an object outside the screen, so it stays active while the screen is
 * off.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The level select: the "Levels" button on the main menu, and the screen it opens over the board
/// (a card with a page of 4 × 5 level tiles, page arrows and a back button), on a canvas of its own.
/// </summary>
internal static class LevelSelectPanel
{
    public const string OpenLabel = "Levels";
    public const string Heading = "Levels";
    public const int Columns = 4;
    private const float TileSize = 176f;
    private const float TileGap = 24f;

    /// <summary>
    /// Each pair is face colour, then base colour. The tiles all share this array, so changing its
    /// order changes what an index into it means for every one of them.
    /// </summary>
    private static readonly (Color, Color)[] TileColours =
    [
        (PanelStyle.Green, PanelStyle.GreenBase),
        (PanelStyle.Orange, PanelStyle.OrangeBase),
        (PanelStyle.Blue, PanelStyle.BlueBase),
        (Color.FromBytes(196, 202, 214), Color.FromBytes(150, 158, 176)),
    ];

    public static LevelSelect Build(Scene scene, Transform canvas, UIMainScript menu, List<Button> buttons)
    {
        var select = scene.CreateObject("Level Select", canvas).AddComponent<LevelSelect>();

        var open = PanelParts.RaisedButton(menu.MainUI!.Transform, "Levels Button", OpenLabel, new Vector2(0f, 480f),
            new Vector2(380f, 140f), PanelStyle.Blue, PanelStyle.BlueBase, buttons, anchor: PanelAnchors.Bottom);
        open.OnClick.Add(select.Open);
        BoardCover.On(open.SceneObject);
        // The anchor and the position repeat those given to the button above; move both together.
        MainMenuPanel.Column(open.SceneObject, PanelAnchors.Bottom, new Vector2(0f, 480f), -120f);
        select.Opener = open;

        // A canvas of its own over the main one, so the HUD pieces built after this stay under its veil.
        var layer = UiFactory.CreateCanvas(scene, "Levels Screen", sortOrder: 40);
        layer.SceneObject.AddComponent<CanvasFit>();
        var screen = UiFactory.CreatePanel(layer.Transform, "Level Select Screen");
        PanelParts.Dimmer(screen.Transform, PanelStyle.Dimmer);
        // Gaps lie only between tiles: 4 × 176 + 3 × 24 = 776 wide. Five rows come to 5 × 176 + 4
        // × 24 = 976 high.
        float gridWidth = Columns * TileSize + (Columns - 1) * TileGap;
        // Whole-number division, so TilesPerPage should be a multiple of Columns; a part-filled
        // last row would not be counted in the card's height.
        int rows = LevelSelect.TilesPerPage / Columns;
        float gridHeight = rows * TileSize + (rows - 1) * TileGap;
        // The extra 460 of height makes room for the heading above the grid and for the page label
        // and buttons below it.
        var card = PanelParts.Card(screen.Transform, "Card", Vector2.Zero, new Vector2(gridWidth + 100f, gridHeight + 460f), catchesPointer: true);
        float top = card.SizeDelta.Y * 0.5f;
        PanelParts.Text(card.Transform, "Heading", Heading, new Vector2(0f, top - 100f), new Vector2(700f, 130f),
            PanelStyle.HeadingSize, PanelStyle.Ink);

        var tiles = new LevelTile[LevelSelect.TilesPerPage];
        // The heading ends 165 below the top edge (100 + 65), which leaves 35 free above the first
        // row.
        float gridTop = top - 200f;
        for (int i = 0; i < tiles.Length; i++)
        {
            int column = i % Columns;
            int row = i / Columns;
            // Positions are tile centres from the card's middle, filled row by row. Tile 6 is
            // column 2, row 1: x = -388 + 88 + 2 × 200 = 100, and y is 288 below the grid's top.
            var at = new Vector2(-gridWidth * 0.5f + TileSize * 0.5f + column * (TileSize + TileGap),
                gridTop - TileSize * 0.5f - row * (TileSize + TileGap));
            tiles[i] = Tile(card.Transform, at, i, select, buttons);
        }
        select.Tiles = tiles;

        float bottom = -card.SizeDelta.Y * 0.5f;
        // Half the button's width in from the grid's side, so the arrow's outer edge lines up with
        // the tiles; the next arrow mirrors it.
        var previous = PanelParts.RaisedButton(card.Transform, "Previous Page", "\u2190", new Vector2(-gridWidth * 0.5f + 70f, bottom + 110f),
            new Vector2(140f, 120f), PanelStyle.Blue, PanelStyle.BlueBase, buttons);
        previous.OnClick.Add(() => select.TurnPage(-1));
        var next = PanelParts.RaisedButton(card.Transform, "Next Page", "\u2192", new Vector2(gridWidth * 0.5f - 70f, bottom + 110f),
            new Vector2(140f, 120f), PanelStyle.Blue, PanelStyle.BlueBase, buttons);
        next.OnClick.Add(() => select.TurnPage(1));
        select.PreviousPage = previous;
        select.NextPage = next;
        select.PageLabel = PanelParts.Text(card.Transform, "Page", "1 / 1", new Vector2(0f, bottom + 200f), new Vector2(300f, 70f),
            PanelStyle.HudSize - 8f, PanelStyle.SoftInk);
        var back = PanelParts.RaisedButton(card.Transform, "Back Button", "Back", new Vector2(0f, bottom + 100f),
            new Vector2(340f, 130f), PanelStyle.Orange, PanelStyle.OrangeBase, buttons);
        back.OnClick.Add(() => select.Close());

        // The screen starts hidden; only its own object is switched off, not the canvas around it.
        screen.SceneObject.SetActive(false);
        select.Screen = screen.SceneObject;
        return select;
    }

    private static LevelTile Tile(Transform card, Vector2 at, int slot, LevelSelect select, List<Button> buttons)
    {
        // No label here, because the number and mark below take its place. The object's name
        // counts slots from 1, so slot 0 is "Level Tile 1".
        var button = PanelParts.RaisedButton(card, "Level Tile " + (slot + 1), null, at, new Vector2(TileSize),
            PanelStyle.Blue, PanelStyle.BlueBase, buttons);
        // Both lookups depend on the child names RaisedButton gives; a rename there would yield
        // null here.
        var face = button.Transform.Find("Face")!;
        var below = button.Transform.Find("Base")!;
        var number = PanelParts.Text(face, "Number", "", new Vector2(0f, 18f), new Vector2(TileSize, 90f),
            PanelStyle.ButtonTextSize + 8f, Color.White, shadow: true);
        var mark = PanelParts.Text(face, "Mark", "", new Vector2(0f, -50f), new Vector2(TileSize, 50f),
            PanelStyle.HudSize - 20f, Color.White);
        // The slot is this call's own parameter, so each tile keeps its number. A lambda written
        // in Build's loop would share one i and see its final value.
        button.OnClick.Add(() => select.Choose(slot));
        return new LevelTile
        {
            Button = button,
            FaceParts = face.SceneObject.GetComponentsInChildren<Image>(includeInactive: true).ToArray(),
            BaseParts = below.SceneObject.GetComponentsInChildren<Image>(includeInactive: true).ToArray(),
            Number = number,
            Mark = mark,
            Colours = TileColours,
        };
    }
}
