using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Passengers;

namespace Busway.Game.Content;

/// <summary>
/// The passenger figure template: <see cref="CharacterScript"/>, tagged "Player" on the passengers'
/// layer, with a collider that reaches the ground (other passengers' rays run at foot height), a
/// model whose body takes the passenger colour, one clothing set and a hidden angry face.
/// </summary>
public static class PassengerTemplate
{
    private static readonly Mesh BodyMesh = new("passenger body",
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0, 0.45f, 0), new Vector3(0.42f, 0.3f, 0.42f)));

    private static readonly Mesh HeadMesh = new("passenger head",
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 0.95f, 0), new Vector3(0.32f, 0.32f, 0.32f)));

    private static readonly Mesh AngryMesh = new("angry face",
        new MeshPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.35f, 0.35f, 0.1f)));

    public static SceneObject Build()
    {
        var root = new SceneObject("Passenger") { Tag = GameTags.Player, Layer = GameLayers.Passengers };
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0.4f, 0);
        collider.Size = new Vector3(0.55f, 1.2f, 0.55f);
        var animator = root.AddComponent<Animator>();
        var figure = root.AddComponent<CharacterScript>();

        var model = Child(root, "Model", Vector3.Zero);
        var body = Child(model, "Body", Vector3.Zero);
        var bodyRenderer = body.AddComponent<SkinnedMeshRenderer>();
        bodyRenderer.Mesh = BodyMesh;
        bodyRenderer.CastsShadow = true;
        bodyRenderer.SharedMaterial = BoardPalette.Solid("passenger", Color.White);
        var head = Child(model, "Head", Vector3.Zero);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = HeadMesh;
        headRenderer.SharedMaterial = BoardPalette.Solid("skin", Color.FromBytes(250, 214, 180));

        var clothes = root.AddComponent<ClothingScript>();
        clothes._Cloths = [new Cloth { Pieces = [body, head], Top = [body], Bottom = [], Hair = [] }];
        clothes.SelectColor = Color.White;

        var angry = Child(root, "Angry Face", new Vector3(0, 1.5f, 0));
        var angryRenderer = angry.AddComponent<MeshRenderer>();
        angryRenderer.Mesh = AngryMesh;
        angryRenderer.SharedMaterial = BoardPalette.Solid("angry", Color.Red, unlit: true);
        angry.SetActive(false);

        figure.CharacterModel = model.Transform;
        figure.CharacterMeshRender = [bodyRenderer];
        figure.MeshRender = [];
        figure.Anim = animator;
        figure.Collider = collider;
        figure.mask = GameLayers.RoadProbeMask;
        figure.Clothes = clothes;
        figure.AngryFace = angry;
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
        return o;
    }
}
