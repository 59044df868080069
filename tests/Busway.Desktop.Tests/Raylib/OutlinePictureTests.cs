using System.Numerics;
using Busway.Desktop.Hosting;
using Busway.Desktop.Raylib.Window;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using StbImageSharp;

namespace Busway.Desktop.Tests.Raylib;

/// <summary>Draws outlined figures in a window and reads the picture back, down their middle.</summary>
[Collection(WindowCollection.Name)]
public class OutlinePictureTests
{
    private static readonly Color Rim = Color.FromBytes(255, 0, 0);

    /// <summary>
    /// A figure of tinted parts standing on the ground, the nearer part overlapping the farther one,
    /// casting a shadow: the rim shows in the outline's colour (not the parts' tints) above the top
    /// and over the ground under its flat foot, and nowhere in between, where its own colours are.
    /// </summary>
    [PreviewFact]
    public void TheRimGoesRoundTheWholeFigureInItsOwnColour()
    {
        var scene = new Scene();
        var target = new Vector3(0, 0.9f, 0);
        float pitch = 58f * MathF.PI / 180f;
        var camera = PreviewScenes.AddCamera(scene, target + new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)) * 7f, target, 40f);
        PreviewScenes.AddShape(scene, "Ground", Mesh.Plane, Vector3.Zero, new Vector3(40, 1, 40), Color.FromBytes(90, 90, 90)).Material.Unlit = true;
        var stack = new Mesh("Stack",
            new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.1f, 0), new Vector3(0.9f, 0.2f, 0.9f), Color.FromBytes(0, 160, 160)),
            new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 0.7f, 0), Vector3.One, Color.FromBytes(0, 200, 0)),
            new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.55f, -0.1f), new Vector3(0.8f), Color.FromBytes(0, 0, 255)));
        var figure = PreviewScenes.AddShape(scene, "Figure", stack, Vector3.Zero, Vector3.One, Color.White);
        figure.CastsShadow = true;
        figure.Material.SetFloat(Material.OutlineWidth, 2f);
        figure.Material.SetColor(Material.OutlineColor, Rim);
        string picture = Path.Combine(PreviewFactAttribute.Folder, "outline-rim.png");

        Assert.Equal(0, WindowHost.Run(new WindowRun { Scene = scene, MaxFrames = 3, ScreenshotPath = picture, WindowState = new MemorySettingsStore() }));

        var image = ImageResult.FromMemory(File.ReadAllBytes(picture), ColorComponents.RedGreenBlue);
        var runs = ColumnRuns(image, image.Width / 2);
        Assert.Equal(["ground", "rim", "figure", "rim", "ground"], runs);
    }

    /// <summary>
    /// The kinds of pixel down one column, top to bottom, each run of a kind named once; pixels that
    /// are none of them clearly (blends at edges) are passed over.
    /// </summary>
    private static List<string> ColumnRuns(ImageResult image, int x)
    {
        var runs = new List<string>();
        for (int y = 0; y < image.Height; y++)
        {
            int i = (y * image.Width + x) * 3;
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            string? kind = r > 180 && g < 60 && b < 60 ? "rim"
                : r < 60 && (g > 100 || b > 100) ? "figure"
                : Math.Abs(r - g) < 16 && Math.Abs(g - b) < 24 && r is > 40 and < 110 ? "ground"
                : null;
            if (kind is not null && (runs.Count == 0 || runs[^1] != kind))
            {
                runs.Add(kind);
            }
        }
        return runs;
    }
}
