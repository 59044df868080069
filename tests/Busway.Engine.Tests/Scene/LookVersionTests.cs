/*
 * Checks the look version of a figure's root, the sharing of materials between renderers, and the
 * components an object keeps at hand for drawing. The constructor builds a figure whose only
 * renderer sits two levels down, plus an object outside it. Version tests read the root's number,
 * make changes and compare. The copy tests instantiate the whole figure and check that the copy
 * draws the same while referring to its own components.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Scene;

/// <summary>
/// What the renderer reads off an object. The look version tells a cache of a whole figure, from its
/// root, that something drawn in it changed; the figure moving as a whole, or a change that shows
/// nothing new, leaves it alone. The object also keeps the components the renderer looks for.
/// </summary>
public sealed class LookVersionTests
{
    private readonly EngineScene _scene = new();
    private readonly SceneObject _root;
    private readonly SceneObject _piece;
    private readonly MeshRenderer _renderer;
    private readonly SceneObject _elsewhere;

    public LookVersionTests()
    {
        _root = _scene.CreateObject("figure");
        // The level between root and piece makes a change climb through an object that draws
        // nothing itself.
        var body = _scene.CreateObject("body", _root.Transform);
        _piece = _scene.CreateObject("hair", body.Transform);
        _renderer = _piece.AddComponent<MeshRenderer>();
        // Going through Material gives the renderer its own material, as IsSharedWith shows below.
        // Red is the starting value that makes blue a change in one test and red no change in
        // another.
        _renderer.Material.MainColor = Color.Red;
        _elsewhere = _scene.CreateObject("elsewhere");
    }

    /// <summary>
    /// Each name must match a case in the test's switch; a name without one leaves the version
    /// equal and the test fails.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "renderer off", "own colour", "own outline", "own outline colour", "unlit", "pattern", "mesh",
        "shadow", "another material", "piece moved", "piece turned", "animator off", "particles off",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeInAFigureBumpsItsRoot(string change)
    {
        // Both components are added before the version is read, so that adding them can't pass for
        // the change under test.
        var animator = _piece.AddComponent<Animator>();
        var particles = _piece.AddComponent<ParticleEffect>();
        int before = _root.LookVersion;

        switch (change)
        {
            case "renderer off": _renderer.Enabled = false; break;
            case "own colour": _renderer.Material.MainColor = Color.Blue; break;
            case "own outline": _renderer.Material.SetFloat(Material.OutlineWidth, 1f); break;
            case "own outline colour": _renderer.Material.SetColor(Material.OutlineColor, Color.Green); break;
            case "unlit": _renderer.Material.Unlit = true; break;
            case "pattern": _renderer.Material.Pattern = "dashes"; break;
            case "mesh": _renderer.Mesh = Mesh.Sphere; break;
            case "shadow": _renderer.CastsShadow = true; break;
            case "another material": _renderer.SharedMaterial = new Material(); break;
            // Moves the piece relative to its root, which alters the figure's shape; moving the
            // root itself must not count.
            case "piece moved": _piece.Transform.LocalPosition = new Vector3(0, 0.1f, 0); break;
            case "piece turned": _piece.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); break;
            case "animator off": animator.Enabled = false; break;
            case "particles off": particles.Enabled = false; break;
        }

        Assert.NotEqual(before, _root.LookVersion);
    }

    [Fact]
    public void TheFigureMovingAsAWholeOrNothingNewLeavesItAlone()
    {
        var owned = _renderer.Material;
        int before = _root.LookVersion;

        // Position, rotation and scale of the root change the figure only as a whole.
        _root.Transform.Position = new Vector3(3, 0, 1);
        _root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        _root.Transform.LocalScale = new Vector3(2f);
        // This value, the red below and the mesh are what the renderer already has, so setting
        // them shows nothing new. The texture offset does get a new value and still must not
        // count.
        _renderer.Enabled = true;
        owned.MainColor = Color.Red;
        owned.TextureOffset = new Vector2(0.5f, 0);
        _renderer.Mesh = _renderer.Mesh;
        // This object lies outside the figure, so not even a new renderer and colour there may
        // touch the root's version.
        _elsewhere.AddComponent<MeshRenderer>().Material.MainColor = Color.Blue;
        _elsewhere.Transform.Position = new Vector3(9, 0, 0);

        Assert.Equal(before, _root.LookVersion);
    }

    [Fact]
    public void ASharedMaterialCountsItsChangesAndAnOwnOneTellsItsRenderer()
    {
        var shared = new Material { MainColor = Color.White };
        var second = _scene.CreateObject("second", _root.Transform).AddComponent<MeshRenderer>();
        second.SharedMaterial = shared;
        // An assigned material counts as shared even with one renderer using it, while the one a
        // renderer made for itself doesn't.
        Assert.True(shared.IsSharedWith(second));
        Assert.False(_renderer.SharedMaterial.IsSharedWith(_renderer));

        // The counter is static and keeps its value across tests, so only the difference before
        // and after is meaningful.
        long sharedBefore = Material.SharedChanges;
        shared.MainColor = Color.Green;
        Assert.NotEqual(sharedBefore, Material.SharedChanges);

        // Handed to another renderer, a renderer's own material is shared from then on.
        second.SharedMaterial = _renderer.Material;
        Assert.True(_renderer.SharedMaterial.IsSharedWith(_renderer));
    }

    [Fact]
    public void ACopyKeepsWhatItsSourceDrawsWithAndSharesItsMaterials()
    {
        _renderer.Enabled = false;
        _renderer.Mesh = Mesh.Cylinder;
        _renderer.CastsShadow = true;
        var own = _renderer.Material;
        var animator = _root.AddComponent<Animator>();
        animator.Enabled = false;

        var copy = _scene.Instantiate(_root);
        var renderer = copy.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;

        Assert.False(renderer.Enabled);
        Assert.Same(Mesh.Cylinder, renderer.Mesh);
        Assert.True(renderer.CastsShadow);
        Assert.False(copy.GetComponent<Animator>()!.Enabled);
        // Must be checked before Material is read on the copy: that read gives the copy its own
        // material, and SharedMaterial would then no longer be the source's.
        Assert.Same(own, renderer.SharedMaterial);
        // The material began as the source's own; the copy now uses it too, so even its first
        // renderer has to treat it as shared.
        Assert.True(own.IsSharedWith(_renderer));
        Assert.NotSame(own, renderer.Material);
        Assert.False(renderer.Material.IsSharedWith(renderer));
    }

    [Fact]
    public void AnObjectKnowsItsFigureGroupAnimatorAndWhetherItDrawsAndSoDoesACopy()
    {
        var empty = _scene.CreateObject("empty");
        empty.AddComponent<Busway.Engine.Physics.BoxCollider>();
        var group = _root.AddComponent<ImpostorGroup>();
        var animator = _root.AddComponent<Animator>();
        // A second group on the same object shows that FigureGroup keeps the first one added.
        _root.AddComponent<ImpostorGroup>();

        Assert.Null(empty.FigureGroup);
        Assert.Null(empty.FirstAnimator);
        Assert.False(empty.HasDrawing);
        // False although hair below it draws: HasDrawing speaks for the object alone, and neither
        // a group nor an animator counts as drawing.
        Assert.False(_root.HasDrawing);
        Assert.True(_piece.HasDrawing);
        Assert.True(_scene.CreateObject("sparks").AddComponent<ParticleEffect>().SceneObject.HasDrawing);
        Assert.Same(group, _root.FigureGroup);
        Assert.Same(animator, _root.FirstAnimator);

        var copy = _scene.Instantiate(_root);
        // Compared with the copy's own components, so a reference carried over from the source
        // would fail.
        Assert.Same(copy.GetComponent<ImpostorGroup>(), copy.FigureGroup);
        Assert.Same(copy.GetComponent<Animator>(), copy.FirstAnimator);
        Assert.True(copy.Transform.GetChild(0).GetChild(0).SceneObject.HasDrawing);
    }
}
