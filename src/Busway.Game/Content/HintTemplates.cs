using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Kit;

namespace Busway.Game.Content;

/// <summary>The two hints of the board: the go-back marker and the pointer line from the go-back point to the current bus.</summary>
public static class HintTemplates
{
    private static readonly Mesh GoBackMesh = new("go back",
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.2f, 0.04f, 1.2f)),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 0.9f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), new Vector3(0.5f, 0.6f, 0.5f)));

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
