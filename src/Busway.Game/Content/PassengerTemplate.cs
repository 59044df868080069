using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Passengers;

namespace Busway.Game.Content;

/// <summary>
/// The passenger figure template that areas copy: a small figure on the passengers' layer, tagged
/// "Player", with three clothing sets (shirt and jeans with short hair, hoodie and shorts with a
/// ponytail, jacket and skirt with a bun), the body and tops in the passenger's colour, an outline
/// when it can board, an animation controller with "Speed", a hidden angry face, and the mark that
/// lets the renderer draw it as a picture of itself while it stands small on screen.
/// </summary>
public static class PassengerTemplate
{
    public const string Name = "Passenger";

    /// <summary>
    /// Outline drawn round the figures that can board the current bus, in the renderer's outline
    /// unit (1 is 2.5 pixels on a window 960 high): wide enough to pick out in a crowd; the
    /// renderer thins it on figures small on screen.
    /// </summary>
    public const float OutlineWidth = 1.2f;

    /// <summary>
    /// The collider stands on the feet and reaches a little below them: way-out and road rays start
    /// at the figure's origin, and must meet the figures they pass.
    /// </summary>
    public static readonly Vector3 ColliderCenter = new(0, 0.6f, 0);

    public static readonly Vector3 ColliderSize = new(0.6f, 1.4f, 0.6f);

    /// <summary>
    /// The sphere every clothing set and the colour symbol above the head fit in, boxes and all (the
    /// angry face does not): a figure with a piece outside it is never drawn as a picture, and the
    /// symbols are on unless the player turns them off.
    /// </summary>
    public static readonly Vector3 FigureCenter = new(0, 0.97f, 0);

    public const float FigureRadius = 1.1f;

    public static SceneObject Build()
    {
        var root = new SceneObject(Name) { Tag = GameTags.Player, Layer = GameLayers.Passengers };
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = ColliderCenter;
        collider.Size = ColliderSize;
        // Crowds run to thousands of figures: small on screen, each may be drawn as a picture of itself.
        var impostor = root.AddComponent<ImpostorGroup>();
        impostor.Center = FigureCenter;
        impostor.Radius = FigureRadius;
        var animator = root.AddComponent<Animator>();
        animator.SetFloat(CharacterScript.SpeedParameter, 0f);

        var model = Child(root.Transform, "Model");
        var bodyObject = Child(model.Transform, "Body");
        var body = bodyObject.AddComponent<SkinnedMeshRenderer>();
        body.Mesh = PassengerMeshes.Body;
        body.SharedMaterial = PlainMaterial("Body");
        body.CastsShadow = true;

        var sets = new[]
        {
            Set(model.Transform, bodyObject, 0, PassengerMeshes.Shirt, PassengerMeshes.Jeans, PassengerMeshes.ShortHair),
            Set(model.Transform, bodyObject, 1, PassengerMeshes.Hoodie, PassengerMeshes.Shorts, PassengerMeshes.Ponytail),
            Set(model.Transform, bodyObject, 2, PassengerMeshes.Jacket, PassengerMeshes.Skirt, PassengerMeshes.Bun),
        };

        var angry = Child(root.Transform, "Angry Face");
        angry.Transform.LocalPosition = new Vector3(0, 1.95f, 0);
        angry.AddComponent<MeshRenderer>().Mesh = PassengerMeshes.AngryFace;
        angry.SetActive(false);

        // Above the head and leaning toward the camera, inside the figure's sphere, so it stays a picture.
        SymbolBadge.Build(root.Transform, new Vector3(0, 1.6f, 0), 0.7f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f * MathF.PI / 180f), onColour: true);

        var clothes = root.AddComponent<ClothingScript>();
        clothes._Cloths = sets;
        clothes.RandomCloth = true;
        clothes.SetInitClothIndex = true;
        clothes.SelectoutlineWeidth = OutlineWidth;
        clothes.SelectColor = Color.White;

        var script = root.AddComponent<CharacterScript>();
        script.CharacterModel = model.Transform;
        script.CharacterMeshRender = [body];
        script.MeshRender = sets.Select(s => s.Top[0].GetComponent<MeshRenderer>()!).ToArray();
        script.Anim = animator;
        script.Collider = collider;
        script.mask = GameLayers.RoadProbeMask;
        script.useMoveToB = true;
        script.Clothes = clothes;
        script.AngryFace = angry;
        return root;
    }

    /// <summary>One clothing set: the shared body and this set's top, bottom and hair, all outlined together.</summary>
    private static Cloth Set(Transform model, SceneObject body, int index, Mesh top, Mesh bottom, Mesh hair)
    {
        var topObject = Piece(model, $"Top {index}", top);
        var bottomObject = Piece(model, $"Bottom {index}", bottom);
        var hairObject = Piece(model, $"Hair {index}", hair);
        return new Cloth
        {
            Pieces = [body, topObject, bottomObject, hairObject],
            Top = [topObject],
            Bottom = [bottomObject],
            Hair = [hairObject],
        };
    }

    private static SceneObject Piece(Transform model, string name, Mesh mesh)
    {
        var piece = Child(model, name);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = PlainMaterial(name);
        // Worn only when its set is chosen at creation.
        piece.SetActive(false);
        return piece;
    }

    /// <summary>
    /// The plain white a renderer has by default, made here once so a crowd's figures share it until
    /// one is tinted or outlined (which gives that figure its own): otherwise each figure makes one a
    /// piece the first time it is looked at.
    /// </summary>
    private static Material PlainMaterial(string piece) => new(Name + " " + piece);

    private static SceneObject Child(Transform parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, worldPositionStays: false);
        return child;
    }
}
