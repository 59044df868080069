using System.Globalization;
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Content;
using Busway.Game.Levels;

namespace Busway.Bench.Boards;

/// <summary>
/// A real level of a given size, made the way a designer's file would be and built with the game's
/// own templates and level builder: crowds of 25 × 21 grade points (a stone in every column, so
/// 500 passengers each) in a grid of blocks with a road round every block, 10 seats a bus, the
/// queue curving away behind the start. 2,000 passengers make 4 crowds and 200 buses.
/// </summary>
public static class RealBoard
{
    public const int PerCrowd = 500;
    public const int Columns = 25;
    public const int Rows = 21;
    public const int Seats = 10;

    /// <summary>Block pitch along x and z: a crowd's width plus the road and its verges.</summary>
    private const float PitchX = Columns + 5f;
    private const float PitchZ = Rows + 5f;

    private static readonly Color[] Palette =
    [
        Color.FromBytes(235, 87, 87), Color.FromBytes(86, 160, 240), Color.FromBytes(255, 200, 60),
        Color.FromBytes(110, 200, 110), Color.FromBytes(180, 110, 230),
    ];

    /// <summary>Crowds laid out as near square as the count allows.</summary>
    public static (int Across, int Down) Blocks(int passengers)
    {
        int crowds = Math.Max(1, (passengers + PerCrowd - 1) / PerCrowd);
        int across = (int)Math.Ceiling(Math.Sqrt(crowds));
        return (across, (crowds + across - 1) / across);
    }

    public static LevelData Level(int passengers)
    {
        var (across, down) = Blocks(passengers);
        int crowds = Math.Max(1, (passengers + PerCrowd - 1) / PerCrowd);
        var nodes = new List<LevelNode> { new("s", new Vector2(0, -4), false, false) };
        for (int m = 0; m <= down; m++)
        {
            for (int k = 0; k <= across; k++)
            {
                // The far corners turn by themselves; every other crossing is a junction.
                bool corner = (k == 0 || k == across) && (m == 0 || m == down);
                nodes.Add(new LevelNode(NodeId(k, m), new Vector2(k * PitchX, m * PitchZ), corner && !(k == 0 && m == 0) && !(k == across && m == down), false));
            }
        }
        nodes.Add(new LevelNode("x", new Vector2(across * PitchX, down * PitchZ + 4), false, false));
        nodes.Add(new LevelNode("p", new Vector2(-6, down * PitchZ), false, true));

        var areas = new List<LevelArea>(crowds);
        for (int c = 0; c < crowds; c++)
        {
            int i = c % across, j = c / across;
            var picture = Picture(c);
            var stones = new List<GridPoint>(Columns);
            for (int col = 0; col < Columns; col++)
            {
                stones.Add(new GridPoint(col, (col * 7 + c * 3) % Rows));
            }
            areas.Add(new LevelArea(new Vector2((i + 0.5f) * PitchX, (j + 0.5f) * PitchZ), picture.Name, picture, Columns, Rows, 1f, stones, false, 0.1f));
        }
        return new LevelData
        {
            FileName = Name(passengers) + ".json",
            Name = "Real board " + passengers.ToString(CultureInfo.InvariantCulture),
            ChairsPerBus = Seats,
            ShuffleBuses = true,
            BusGap = 2f,
            Nodes = nodes,
            Start = "s",
            Exit = "x",
            QueueControl = new Vector2(1, -9),
            QueueSpawn = new Vector2(4, -14),
            GoBack = new Vector2(-6, down * PitchZ),
            Areas = areas,
        };
    }

    /// <summary>The level built into a template with the game's own looks, ready to be copied into a scene.</summary>
    public static SceneObject Template(int passengers) => Template(Level(passengers), BoardContent.CreateTemplates());

    public static SceneObject Template(LevelData level, BoardTemplates templates) => new LevelTemplateBuilder(templates).Build(level);

    public static string Name(int passengers) => "900-real-board-" + passengers.ToString(CultureInfo.InvariantCulture);

    internal static string NodeId(int k, int m) => "n" + k.ToString(CultureInfo.InvariantCulture) + "_" + m.ToString(CultureInfo.InvariantCulture);

    /// <summary>Bands of colour a few columns wide that shift from row to row, so every bus finds some in reach and some behind others.</summary>
    private static Picture Picture(int crowd)
    {
        var pixels = new Color[Columns * Rows];
        for (int y = 0; y < Rows; y++)
        {
            for (int x = 0; x < Columns; x++)
            {
                pixels[y * Columns + x] = Palette[(x / 5 + y / 4 + crowd) % Palette.Length];
            }
        }
        return new Picture(Name(0) + "-crowd-" + crowd.ToString(CultureInfo.InvariantCulture) + ".png", Columns, Rows, pixels);
    }
}
