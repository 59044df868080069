/*
 * Checks that TextureMovement shifts a material's texture offset by speed times elapsed time, on
 * mesh renderers and on line renderers. Each test builds an object, runs the loop for a fixed
 * number of 0.05-second frames and compares the offset with that product. Scene and loop both come
 * from one GameWorld per test, which Dispose releases.
 */
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Flow;
using Busway.Game.Kit;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Game.Tests.Kit;

public sealed class TextureMovementTests : IDisposable
{
    private readonly GameWorld _world = new(dt: 0.02f);
    private readonly EngineScene _scene;
    private readonly FrameLoop _loop;

    public TextureMovementTests()
    {
        _scene = _world.Scene;
        _loop = _world.Loop;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Offsets built up in floats need not land exactly on 0.2 after four frames of 0.05, so a
    /// distance under 0.0001 counts as equal.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void AMeshMaterialScrollsFromItsOwnOffset()
    {
        var o = new SceneObject("belt");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { TextureOffset = new Vector2(0.5f, 0.25f) };
        o.AddComponent<TextureMovement>().Speed = new Vector2(1, -2);
        var live = _scene.Instantiate(o);

        // Ten frames of 0.05 s make 0.5 s, so speed (1, -2) adds (0.5, -1) to the starting (0.5,
        // 0.25) and gives (1, -0.75).
        _loop.RunFrames(10, 0.05f);

        AssertNear(new Vector2(0.5f + 0.5f, 0.25f - 1f), live.GetComponent<MeshRenderer>()!.Material.TextureOffset);
        // Only this renderer's own material scrolls; the template's stays.
        Assert.Equal(new Vector2(0.5f, 0.25f), renderer.SharedMaterial.TextureOffset);
    }

    [Fact]
    public void ALineScrollsFromZero()
    {
        var o = _scene.CreateObject("line");
        var line = o.AddComponent<LineRenderer>();
        // The offset (7, 7) must be dropped: 0.2 s at the default speed gives (0.2, 0.2), not
        // (7.2, 7.2).
        line.SharedMaterial = new Material { TextureOffset = new Vector2(7, 7) };
        o.AddComponent<TextureMovement>();
        _loop.RunFrames(4, 0.05f);

        AssertNear(new Vector2(0.2f, 0.2f), line.Material.TextureOffset);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void AMaterialIndexPicksTheMaterialAndOneOutOfRangeLeavesTheTextureAlone(int index, bool scrolls)
    {
        var o = new SceneObject("two materials");
        var renderer = o.AddComponent<MeshRenderer>();
        // With two materials the valid indexes are 0 and 1, so index 2 is the first one past the
        // end.
        renderer.SharedMaterials = [new Material("a"), new Material("b")];
        o.AddComponent<TextureMovement>().MaterialIndex = index;
        var live = _scene.Instantiate(o).GetComponent<MeshRenderer>()!;
        _loop.RunFrames(5, 0.05f);

        var materials = live.Materials;
        Assert.Equal(Vector2.Zero, materials[0].TextureOffset);
        Assert.Equal(scrolls, materials[1].TextureOffset != Vector2.Zero);
    }
}
