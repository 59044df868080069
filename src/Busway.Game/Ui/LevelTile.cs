using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// One tile place of the level select: a raised button whose colours, number and mark follow the
/// state of the level it shows (green with a star when won, orange "Play" for the next one, blue
/// when open, grey when locked).
/// </summary>
public sealed class LevelTile
{
    public required Button Button { get; init; }

    /// <summary>The pieces of the face and of the strip below it, painted by state.</summary>
    public required Image[] FaceParts { get; init; }

    public required Image[] BaseParts { get; init; }

    public required TextLabel Number { get; init; }

    public required TextLabel Mark { get; init; }

    /// <summary>Colours by state (face, strip below): won, next, open, locked.</summary>
    public required (Color Face, Color Below)[] Colours { get; init; }

    public LevelTileState? State { get; private set; }

    private static readonly Color LockedInk = Color.FromBytes(110, 118, 140);

    /// <summary>Shows the tile for level <paramref name="number"/> (from 1) in <paramref name="state"/>; null hides it.</summary>
    public void Show(LevelTileState? state, int number)
    {
        State = state;
        Button.SceneObject.SetActive(state != null);
        if (state is not { } s)
        {
            return;
        }
        Button.Interactable = s != LevelTileState.Locked;
        var (face, below) = Colours[s switch
        {
            LevelTileState.Won => 0,
            LevelTileState.Next => 1,
            LevelTileState.Open => 2,
            _ => 3,
        }];
        Paint(FaceParts, face);
        Paint(BaseParts, below);
        Number.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // White reads on the coloured tiles; a locked grey one takes the card's soft ink.
        Number.Color = Mark.Color = s == LevelTileState.Locked ? LockedInk : Color.White;
        Mark.Text = s switch
        {
            LevelTileState.Won => "\u2605\u2605\u2605",
            LevelTileState.Next => "Play",
            LevelTileState.Locked => "locked",
            _ => "",
        };
    }

    private static void Paint(Image[] parts, Color color)
    {
        foreach (var part in parts)
        {
            part.Color = color;
        }
    }
}
