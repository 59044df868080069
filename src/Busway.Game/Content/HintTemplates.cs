using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Kit;

namespace Busway.Game.Content;

/// <summary>The two hints of the board: the go-back marker and the pointer line from the go-back point to the current bus.</summary>
public static class HintTemplates
{
    // A "go back" sign lying on the ground: a turning arrow round the point, wide enough to ring a
    // node and leave what marks it (a parking bay) in view inside.
    private static readonly Mesh GoBackMesh = new("go back", GoBackParts().ToArray());

    private static IEnumerable<MeshPart> GoBackParts()
    {
        const float radius = 1.2f;
        const int segments = 16;
        const float step = 17f;
        const float first = 40f;
        for (int i = 0; i < segments; i++)
        {
            float a = (first + i * step) * MathF.PI / 180f;
            yield return new MeshPart(PrimitiveShape.Cube, new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius + new Vector3(0, 0.06f, 0),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI / 2), new Vector3(0.2f, 0.03f, 0.38f));
        }
        // The head, pointing on round the circle from the arc's end.
        float end = (first + segments * step) * MathF.PI / 180f;
        yield return new MeshPart(PrimitiveShape.Cone, new Vector3(MathF.Sin(end), 0, MathF.Cos(end)) * radius + new Vector3(0, 0.06f, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, end + MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            new Vector3(0.62f, 0.5f, 0.04f));
    }

    /// <summary>The go-back hint: hidden until the board controller shows it.</summary>
    public static SceneObject GoBackHint()
    {
        var hint = new SceneObject("Go Back Hint");
        var renderer = hint.AddComponent<MeshRenderer>();
        renderer.Mesh = GoBackMesh;
        renderer.SharedMaterial = BoardPalette.Solid("go back", BoardPalette.Hint, unlit: true);
        hint.SetActive(false);
        return hint;
    }

    /// <summary>The pointer line: an arrow band whose pattern scrolls while it shows; hidden while either end is missing.</summary>
    public static SceneObject PointerLine()
    {
        var pointer = new SceneObject("Pointer");
        var line = pointer.AddComponent<LineRenderer>();
        line.Width = 0.45f;
        line.Enabled = false;
        line.SharedMaterial = BoardPalette.Solid("pointer", BoardPalette.Pointer, pattern: "arrows", unlit: true);
        var scroll = pointer.AddComponent<TextureMovement>();
        scroll.Speed = new Vector2(-2f, 0f);
        scroll.Enabled = false;
        var direction = pointer.AddComponent<TutorialDirection>();
        direction.Lr = line;
        return pointer;
    }
}
