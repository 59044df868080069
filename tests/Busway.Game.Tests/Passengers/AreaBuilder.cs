using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Content;
using Busway.Game.Levels;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Passengers;

/// <summary>
/// A passenger area as level files make one: its object at the centre of a grid of grade points,
/// column c, row r at local ((c − (columns − 1) / 2) × spacing, 0, (r − (rows − 1) / 2) × spacing),
/// listed column by column with rows in order, and a collider tagged "Characters".
/// </summary>
public sealed class AreaBuilder
{
    public Vector3 At = Vector3.Zero;
    public int Columns = 3;
    public int Rows = 3;
    public float Spacing = 1f;
    public Picture? Picture;
    public (int Column, int Row)[] Blocked = [];
    public bool IgnoreWhite;
    public float? Tolerance;
    public bool WithTemplate = true;
    public SceneObject? Figure;
    public bool WithGradePoints = true;

    public string Name = "Area";

    public CharactersHolder Build(Scene scene) => scene.Instantiate(AsTemplate()).GetComponent<CharactersHolder>()!;

    /// <summary>The area as a template, to place under a level before it is copied into the scene.</summary>
    public SceneObject AsTemplate()
    {
        var root = new SceneObject(Name) { Tag = GameTags.Characters, Layer = GameLayers.Areas };
        root.Transform.LocalPosition = At;
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0.5f, 0);
        collider.Size = new Vector3(Columns * Spacing, 1.5f, Rows * Spacing);
        var holder = root.AddComponent<CharactersHolder>();
        var points = new List<Transform?>();
        for (int c = 0; c < Columns; c++)
        {
            for (int r = 0; r < Rows; r++)
            {
                var point = new SceneObject($"Point {c},{r}");
                point.Transform.SetParent(root.Transform, false);
                point.Transform.LocalPosition = new Vector3((c - (Columns - 1) / 2f) * Spacing, 0, (r - (Rows - 1) / 2f) * Spacing);
                if (Blocked.Contains((c, r)))
                {
                    point.SetActive(false);
                }
                points.Add(point.Transform);
            }
        }
        holder.GradePoints = WithGradePoints ? points.ToArray() : [];
        holder.image = Picture;
        holder.CharacterPrefab = WithTemplate ? Figure ?? PassengerTemplate.Build() : null;
        holder.Blocker = ObstacleTemplate.Build();
        holder.ObtsalceMask = GameLayers.RoutingMask;
        holder.ignoreWhiteColor = IgnoreWhite;
        if (Tolerance is float tolerance)
        {
            holder.colorTolerance = tolerance;
        }
        return root;
    }
}

/// <summary>Small pictures written as rows of letters, top row first as one draws them.</summary>
public static class TestPicture
{
    public static readonly Color Red = new(0.9f, 0.2f, 0.2f, 1f);
    public static readonly Color Blue = new(0.2f, 0.3f, 0.9f, 1f);
    public static readonly Color Green = new(0.2f, 0.8f, 0.3f, 1f);
    public static readonly Color Yellow = new(1f, 0.85f, 0.1f, 1f);

    /// <summary>R red, B blue, G green, Y yellow, W white, '.' transparent.</summary>
    public static Picture Rows(params string[] topDown)
    {
        int height = topDown.Length;
        int width = topDown[0].Length;
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            var row = topDown[height - 1 - y];
            for (int x = 0; x < width; x++)
            {
                pixels[y * width + x] = row[x] switch
                {
                    'R' => Red,
                    'B' => Blue,
                    'G' => Green,
                    'Y' => Yellow,
                    'W' => Color.White,
                    _ => Color.Clear,
                };
            }
        }
        return new Picture("test", width, height, pixels);
    }

    /// <summary>A picture of given colours, bottom row first.</summary>
    public static Picture Of(int width, int height, params Color[] bottomUp) => new("test", width, height, bottomUp);
}
