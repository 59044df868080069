/*
 * Checks the data that rendering works from: camera projection, materials shared between copies,
 * material version counting, particle effects that end, and animator triggers. Cameras and objects
 * live in one scene made anew for each test case. Templates are built outside it and brought in
 * with Instantiate, so a test can compare a copy with its template and its siblings. Tests that
 * need time to pass drive the scene through a frame loop.
 */
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Rendering;

public sealed class RenderDataTests
{
    private readonly EngineScene _scene = new();

    /// <summary>
    /// Placed off every axis and turned about two of them, so that a swapped axis or wrong sign in
    /// the projection would not cancel out.
    /// </summary>
    private Camera TiltedCamera()
    {
        var obj = _scene.CreateObject("camera");
        obj.Transform.Position = new Vector3(2, 12, -8);
        obj.Transform.LocalEulerAngles = new Vector3(55, 10, 0);
        return obj.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 0f, 4f)]
    [InlineData(-2f, 1f, 6f)]
    public void WorldToScreenAndBackLandOnTheSamePoint(float x, float y, float z)
    {
        var camera = TiltedCamera();
        var world = new Vector3(x, y, z);
        var screen = camera.WorldToScreenPoint(world);
        // Z carries the depth in front of the camera; ScreenToWorldPoint needs it to find the way
        // back from a flat screen position.
        Assert.True(screen.Z > 0);

        var back = camera.ScreenToWorldPoint(screen);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The dot product gives how far along the ray the world point lies, which holds for a
        // direction of unit length. The point there is the closest one on the ray, so its distance
        // from the world point is the ray's miss.
        var closest = ray.GetPoint(Vector3.Dot(world - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(world, closest) < 1e-3f, $"ray misses by {Vector3.Distance(world, closest)}");
        Assert.True(Vector3.Distance(world, back) < 1e-2f, $"back at {back}");
    }

    [Fact]
    public void PlusXIsOnTheRightAndUpIsUpWhenLookingAlongPlusZ()
    {
        var camera = _scene.CreateObject("camera").AddComponent<Camera>();
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        // A point on the camera's axis lands in the middle of the screen, so 270 and 480 are half
        // its width and height. Screen Y grows upwards, as the check on the raised point shows.
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);
        // The scene's only camera becomes its main camera without being assigned.
        Assert.Same(camera, _scene.MainCamera);
    }

    [Fact]
    public void CopiesShareMaterialsUntilTheyAskForTheirOwn()
    {
        var template = new SceneObject("figure");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMaterial.MainColor = Color.Red;

        var a = _scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = _scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        // The first use of Material gives this copy a material of its own, and later uses return
        // the same one. Otherwise the outline width set next would land on a different material
        // from the colour.
        a.Material.MainColor = Color.Blue;
        a.Material.SetFloat(Material.OutlineWidth, 2f);

        Assert.Equal(Color.Blue, a.Material.MainColor);
        Assert.Equal(Color.Red, b.Material.MainColor);
        Assert.Equal(Color.Red, renderer.SharedMaterial.MainColor);
        // A float that was never set reads as 0, so the sibling shows no trace of the width set on
        // the other copy.
        Assert.Equal(0f, b.Material.GetFloat(Material.OutlineWidth));
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void ACopyGivenAnotherMaterialLeavesItsTemplateAndSiblingsAlone()
    {
        var template = new SceneObject("figure");
        var renderer = template.AddComponent<MeshRenderer>();
        var plain = new Material("plain");
        renderer.SharedMaterials = [plain, new Material("second")];

        var a = _scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = _scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        var red = new Material("red");
        // Setting SharedMaterial replaces the first slot only: the copy still has two materials,
        // and its second is the one its sibling uses.
        a.SharedMaterial = red;
        renderer.SharedMaterial = new Material("template's own");

        Assert.Same(red, a.SharedMaterial);
        Assert.Same(plain, b.SharedMaterial);
        Assert.Equal(2, a.SharedMaterials.Length);
        Assert.Same(b.SharedMaterials[1], a.SharedMaterials[1]);

        // One holding its own materials may be written into through Materials: its copy keeps apart.
        var owned = a.Materials;
        // Copied while the source holds its own array. The write into that array below must not
        // reach this copy, whose first material is still named red.
        var c = _scene.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        owned[0] = new Material("written in");
        Assert.Equal("red", c.SharedMaterial.Name);
        Assert.NotSame(owned, c.SharedMaterials);
    }

    [Theory]
    [InlineData("main colour")]
    [InlineData("texture offset")]
    [InlineData("unlit")]
    [InlineData("pattern")]
    [InlineData("float")]
    [InlineData("colour property")]
    public void EveryChangeOfAMaterialBumpsItsVersionAndReadingItDoesNot(string change)
    {
        var material = new Material();
        // Both properties are set before the version is noted, so the cases below change existing
        // values: the width goes from 1 to 0 and the colour from white to yellow.
        material.SetFloat(Material.OutlineWidth, 1f);
        material.SetColor(Material.OutlineColor, Color.White);
        int version = material.Version;

        // Reads of every kind, including questions about properties that do not exist, and cloning
        // must leave the count alone. Otherwise anything that compares versions would see changes
        // where there are none.
        _ = (material.MainColor, material.TextureOffset, material.Unlit, material.Pattern, material.Name);
        _ = (material.GetFloat(Material.OutlineWidth), material.HasFloat("_Other"), material.GetColor(Material.OutlineColor), material.HasColor("_Other"));
        _ = material.Clone();
        Assert.Equal(version, material.Version);

        switch (change)
        {
            case "main colour": material.MainColor = Color.Red; break;
            case "texture offset": material.TextureOffset = new Vector2(0.5f, 0); break;
            case "unlit": material.Unlit = true; break;
            case "pattern": material.Pattern = "dashes"; break;
            case "float": material.SetFloat(Material.OutlineWidth, 0f); break;
            case "colour property": material.SetColor(Material.OutlineColor, Color.Yellow); break;
        }

        // Exactly one step per change, not merely a higher number.
        Assert.Equal(version + 1, material.Version);
    }

    [Fact]
    public void SettingAMaterialToWhatItHoldsChangesNothing()
    {
        var material = new Material { MainColor = Color.Red, TextureOffset = new Vector2(1, 0), Unlit = true, Pattern = "dashes" };
        material.SetFloat(Material.OutlineWidth, 1f);
        material.SetColor(Material.OutlineColor, Color.White);
        // Noted after the setup, whose own writes have already counted.
        int version = material.Version;

        material.MainColor = Color.Red;
        material.TextureOffset = new Vector2(1, 0);
        material.Unlit = true;
        material.Pattern = "dashes";
        material.SetFloat(Material.OutlineWidth, 1f);
        material.SetColor(Material.OutlineColor, Color.White);
        Assert.Equal(version, material.Version);

        // Same by the colour rule is not the same value: a hair's difference still counts.
        material.MainColor = new Color(1f, 1e-6f, 0f);
        // Each setter compares exactly, so a green of 0.000001 in place of 0 counts as a change.
        Assert.Equal(version + 1, material.Version);
        // A property it never had is a change, even to the value a missing one reads as.
        material.SetFloat("_Other", 0f);
        // Two steps in total: one for the colour and one for the new property.
        Assert.Equal(version + 2, material.Version);
        Assert.True(material.HasFloat("_Other"));
    }

    [Fact]
    public void APuffSwitchesItsObjectOffWhenItsLastParticleDies()
    {
        var obj = _scene.CreateObject("puff");
        var effect = obj.AddComponent<ParticleEffect>();
        effect.StopAction = ParticleStopAction.Disable;
        var loop = new FrameLoop(_scene);

        // One short frame first, to catch the effect while it still has live particles.
        loop.RunFrames(1, 0.05f);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.AliveCount > 0);

        // Two more seconds in steps of 0.05 outlast the particles. The stop action then switches
        // the whole object off, not just the effect.
        loop.RunFrames(40, 0.05f);
        Assert.False(effect.IsPlaying);
        Assert.False(obj.ActiveSelf);
    }

    /// <summary>
    /// ConsumeTrigger returns true once and clears the trigger, so a second call finds nothing,
    /// whereas a float keeps its value when read.
    /// </summary>
    [Fact]
    public void AnimatorTriggersAreConsumedOnce()
    {
        var animator = _scene.CreateObject("figure").AddComponent<Animator>();
        animator.SetFloat("Speed", 1f);
        animator.SetTrigger("Sit");
        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.True(animator.ConsumeTrigger("Sit"));
        Assert.False(animator.ConsumeTrigger("Sit"));
    }
}
