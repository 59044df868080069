/*
 * Builds whole scenes in code, each method returning a Scene with its main camera set, ready to be
 * drawn. The scene methods place their content through AddCamera and AddShape, which other tests
 * also use for scenes of their own. Two scenes grow out of others: GameBoard fills a Board made
 * without figures, and Hud lays its canvas over Axes. Crowds are laid out from the figure count by
 * integer division, and the camera distance follows from the size that gives. Environment
 * variables change the figure, shadows and lighting of Board without a rebuild.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Desktop.Tests.Raylib;

/// <summary>Small scenes that put every part of the renderer on screen.</summary>
internal static class PreviewScenes
{
    /// <summary>
    /// Crowds wrap their index by Length, but Axes reads entries 0 to 5 directly, so there must be
    /// at least six colours.
    /// </summary>
    public static readonly Color[] Palette =
    [
        Color.FromBytes(235, 87, 87), Color.FromBytes(86, 160, 240), Color.FromBytes(255, 200, 60),
        Color.FromBytes(110, 200, 110), Color.FromBytes(180, 110, 230), Color.FromBytes(255, 140, 60),
    ];

    /// <summary>
    /// The first part names no colour and takes the renderer's, so the palette shows on it; the
    /// second keeps its own tint in every figure.
    /// </summary>
    public static readonly Mesh Cubes = new("Cubes",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.3f, 0), new Vector3(0.34f, 0.4f, 0.34f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.68f, 0), new Vector3(0.3f, 0.3f, 0.3f), Color.FromBytes(255, 220, 185)));

    /// <summary>
    /// The same placements and tint as Cubes, so changing between the two changes only the shape
    /// that is drawn.
    /// </summary>
    public static readonly Mesh Planes = new("Planes",
        new MeshPart(PrimitiveShape.Plane, new Vector3(0, 0.3f, 0), new Vector3(0.34f, 0.4f, 0.34f)),
        new MeshPart(PrimitiveShape.Plane, new Vector3(0, 0.68f, 0), new Vector3(0.3f, 0.3f, 0.3f), Color.FromBytes(255, 220, 185)));

    /// <summary>The board of <see cref="Board"/> with the game's own passenger figures in place of the simple ones (their looks drawn from <paramref name="seed"/> when given).</summary>
    public static Scene GameBoard(int count, int? seed = null)
    {
        // A count of 0 gives no crowds and no roads, but still the camera, ground, lines and
        // burst.
        var scene = Board(0, outlined: false);
        // Has to happen before the passengers are made, or their looks would be drawn from the
        // earlier random state. Without a seed the generator is left as it is.
        if (seed is int chosen)
        {
            scene.Services.Random.SetSeed(chosen);
        }
        var template = Busway.Game.Content.PassengerTemplate.Build();
        // Rounds up, so a part-filled crowd still gets its place: 250 figures make 3 crowds, and
        // the square root of 3, rounded up, lays them out 2 across.
        int crowds = (count + 99) / 100;
        int across = (int)MathF.Ceiling(MathF.Sqrt(crowds));
        float pitch = 0.7f;
        float size = 10 * pitch + 1.5f;
        for (int i = 0; i < count; i++)
        {
            int c = i / 100;
            // The crowd's place in the grid, centred on the origin, plus the figure's place in its
            // 10 × 10 block. With 250 or more figures on a grid 2 across, and a crowd size of 8.5,
            // figure 257 is in crowd 2 at column 7, row 5: x = -8.5 + 4.9 = -3.6 and z = 0 + 3.5.
            var position = new Vector3((c % across - across / 2f) * size + (i % 10) * pitch, 0, (c / across - across / 2f) * size + (i / 10 % 10) * pitch);
            var passenger = scene.Instantiate(template, position, Rotations.Euler(0, 180, 0));
            // The colour moves on after every 30 figures and again with each crowd: figure 99 gets
            // entry 0 + 3, figure 100 entry 1 + 3.
            passenger.GetComponent<Busway.Game.Passengers.CharacterScript>()?.SetColor(Palette[(c + i / 30) % Palette.Length]);
        }
        float extent = across * size;
        // Replaces the view Board chose for an empty board. Height, distance and aim all grow with
        // the extent, so the camera looks down at about 59 degrees whatever the count. The
        // position is set before LookAt, which aims from it.
        scene.MainCamera!.Transform.Position = new Vector3(0, extent * 1.1f, -extent * 0.6f);
        scene.MainCamera.Transform.LookAt(new Vector3(0, 0, extent * 0.05f));
        return scene;
    }

    /// <summary>
    /// The game's passengers close up at the board camera's pitch, each set in each colour, on a
    /// pavement: the front rows outlined (selected), the back row plain, so rims can be looked at.
    /// </summary>
    public static Scene OutlinedPassengers(float distance)
    {
        var scene = new Scene();
        var target = new Vector3(0, 0.6f, 0.6f);
        float pitch = 58f * MathF.PI / 180f;
        // The offset (0, sin, -cos) has length 1, so distance is the true distance to the target:
        // 10 puts the camera 8.48 above it and 5.30 toward -Z.
        AddCamera(scene, target + new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance, target, 40f);
        // Half the 0.1 thickness lies above the centre at -0.05, so the top is at height 0, where
        // the passengers stand.
        AddShape(scene, "Pavement", Mesh.Cube, new Vector3(0, -0.05f, 0.6f), new Vector3(7, 0.1f, 4), Color.FromBytes(168, 174, 190));
        var template = Busway.Game.Content.PassengerTemplate.Build();
        var selection = scene.CreateObject("Selection").AddComponent<PreviewSelection>();
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < 6; i++)
            {
                var passenger = scene.Instantiate(template, new Vector3(-2.5f + i, 0, row * 0.8f), Rotations.Euler(0, 180, 0));
                passenger.GetComponent<Busway.Game.Passengers.CharacterScript>()?.SetColor(Palette[(i + row) % Palette.Length]);
                // Clothing is required here, while a passenger without a CharacterScript would
                // only go uncoloured.
                var clothes = passenger.GetComponent<Busway.Game.Passengers.ClothingScript>()!;
                clothes.SetCloth(i + row, 0, true);
                // The camera stands toward -Z, so rows 0 and 1 are the near ones; row 2 stays out
                // of the selection.
                if (row < 2)
                {
                    selection.Selected.Add(clothes);
                }
            }
        }
        return scene;
    }

    /// <summary>
    /// The game's passengers at the board camera's pitch, each look twice: the back row may be drawn
    /// as pictures, the front row always as meshes, so the two can be compared side by side.
    /// </summary>
    public static Scene PicturesBesideMeshes(float distance)
    {
        var scene = new Scene();
        var target = new Vector3(0, 0.6f, 1f);
        float pitch = 58f * MathF.PI / 180f;
        AddCamera(scene, target + new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance, target, 40f);
        AddShape(scene, "Pavement", Mesh.Cube, new Vector3(0, -0.05f, 1f), new Vector3(7, 0.1f, 4), Color.FromBytes(168, 174, 190));
        var template = Busway.Game.Content.PassengerTemplate.Build();
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < 6; i++)
            {
                // Turns run from 120 to 270 degrees in steps of 30, so the pairs are compared from
                // several sides. Turn, colour and clothes depend on i alone, which makes the two
                // passengers of a column alike.
                var passenger = scene.Instantiate(template, new Vector3(-2.5f + i, 0, row * 2f), Rotations.Euler(0, 180 + 30 * (i - 2), 0));
                passenger.GetComponent<Busway.Game.Passengers.CharacterScript>()?.SetColor(Palette[i % Palette.Length]);
                passenger.GetComponent<Busway.Game.Passengers.ClothingScript>()!.SetCloth(i, 0, true);
                // Turning the group off keeps row 0 as meshes. That row is also 2 units nearer the
                // camera, so it appears slightly larger than its pictures.
                passenger.GetComponent<ImpostorGroup>()!.Enabled = row == 1;
            }
        }
        return scene;
    }

    /// <summary>
    /// Read afresh at each use, and matched exactly: an unset variable or any other spelling gives
    /// Figure.
    /// </summary>
    public static Mesh FigureMesh => Environment.GetEnvironmentVariable("BUSWAY_PREVIEW_FIGURE") switch
    {
        "cubes" => Cubes,
        "cube" => Mesh.Cube,
        "planes" => Planes,
        _ => Figure,
    };

    /// <summary>
    /// Its head has the size, place and tint of the upper part of Cubes, but is a sphere, and the
    /// body is a capsule.
    /// </summary>
    public static readonly Mesh Figure = new("Figure",
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0, 0.3f, 0), new Vector3(0.34f, 0.17f, 0.34f)),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 0.68f, 0), new Vector3(0.3f, 0.3f, 0.3f), Color.FromBytes(255, 220, 185)));

    /// <summary>
    /// Also makes the new camera the scene's main one, so with several calls the last wins. The
    /// position must be set before LookAt, since the aim is taken from it.
    /// </summary>
    public static Camera AddCamera(Scene scene, Vector3 position, Vector3 target, float fov = 50f)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        scene.MainCamera = camera;
        return camera;
    }

    /// <summary>
    /// Position and scale are local: they count from the parent when one is given. The renderer is
    /// returned so that callers can go on to set shadows, outlines or lighting.
    /// </summary>
    public static MeshRenderer AddShape(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material.MainColor = color;
        return renderer;
    }

    /// <summary>Red cube on +X, blue on −X, green ball on +Y, yellow cone toward +Z, every primitive in a row.</summary>
    public static Scene Axes()
    {
        var scene = new Scene();
        AddCamera(scene, new Vector3(0, 7, -13), new Vector3(0, 0.5f, 0));
        AddShape(scene, "Ground", Mesh.Plane, new Vector3(0, 0, 2), new Vector3(14, 1, 14), Color.FromBytes(200, 215, 190));
        AddShape(scene, "PlusX", Mesh.Cube, new Vector3(3, 0.5f, 0), Vector3.One, Color.Red).CastsShadow = true;
        AddShape(scene, "MinusX", Mesh.Cube, new Vector3(-3, 0.5f, 0), Vector3.One, Color.Blue).CastsShadow = true;
        AddShape(scene, "PlusY", Mesh.Sphere, new Vector3(0, 3, 0), Vector3.One * 0.8f, Color.Green);
        var cone = AddShape(scene, "PlusZ", Mesh.Cone, new Vector3(0, 0.5f, 3), Vector3.One, Color.Yellow);
        cone.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        var shapes = new[] { Mesh.Cube, Mesh.Sphere, Mesh.Cylinder, Mesh.Cone, Mesh.Capsule };
        // The row runs from x = -4 to 4 in steps of 2. Odd entries, the sphere and the cone, get
        // an outline, so outlined and plain shapes stand side by side.
        for (int i = 0; i < shapes.Length; i++)
        {
            var r = AddShape(scene, shapes[i].Name, shapes[i], new Vector3(-4 + i * 2, 0.5f, -3), Vector3.One * 0.9f, Palette[i]);
            r.CastsShadow = true;
            if (i % 2 == 1)
            {
                r.Material.SetFloat(Material.OutlineWidth, 1f);
                r.Material.SetColor(Material.OutlineColor, Color.White);
            }
        }
        for (int i = 0; i < 6; i++)
        {
            var figure = AddShape(scene, "Character " + i, Figure, new Vector3(-2.5f + i, 0, -5.5f), Vector3.One * 1.6f, Palette[i]);
            figure.CastsShadow = true;
            if (i >= 3)
            {
                figure.Material.SetFloat(Material.OutlineWidth, 1f);
                figure.Material.SetColor(Material.OutlineColor, Color.White);
            }
        }
        return scene;
    }

    /// <summary>A board of <paramref name="count"/> figures in crowds of 10 × 10, roads, a dashed line and a burst.</summary>
    public static Scene Board(int count, bool outlined)
    {
        var scene = new Scene();
        int crowdsAcross = 4;
        // Both divisions round up: 500 figures make 5 crowds, and at 4 across those need 2 rows.
        int crowds = (count + 99) / 100;
        int crowdsDeep = (crowds + crowdsAcross - 1) / crowdsAcross;
        float pitch = 0.55f;
        float crowdSize = 10 * pitch + 1.2f;
        float width = crowdsAcross * crowdSize;
        float depth = crowdsDeep * crowdSize;
        // The fixed 4 and 3 keep the camera off its target when the depth is 0, as it is for a
        // board without figures.
        AddCamera(scene, new Vector3(0, depth * 0.95f + 4, -depth * 0.55f - 3), new Vector3(0, 0, depth * 0.08f), 55f);
        AddShape(scene, "Ground", Mesh.Plane, Vector3.Zero, new Vector3(width + 4, 1, depth + 4), Color.FromBytes(196, 222, 180));

        int made = 0;
        for (int c = 0; c < crowds; c++)
        {
            // Position of the crowd's first figure. The 0.6 is half the 1.2 gap between crowds, so
            // for crowd 0 x is -13.4 + 0.6 = -12.8.
            float ox = -width / 2 + (c % crowdsAcross) * crowdSize + 0.6f;
            float oz = -depth / 2 + (c / crowdsAcross) * crowdSize + 0.6f;
            // Taking the 0.6 off again centres the road on the crowd's whole 6.7 width, so roads
            // of neighbouring crowds meet end to end. At height 0.02 and 0.04 thick, it rests on
            // the ground.
            var road = AddShape(scene, "Road", Mesh.Cube, new Vector3(ox + crowdSize / 2 - 0.6f, 0.02f, oz - 0.45f), new Vector3(crowdSize, 0.04f, 0.5f), Color.FromBytes(120, 124, 140));
            road.Material.Unlit = false;
            var crowd = scene.CreateObject("Crowd " + c);
            // made counts across all crowds while i starts again in each, so the last crowd takes
            // only what is left: 50 of 250.
            for (int i = 0; i < 100 && made < count; i++, made++)
            {
                var r = AddShape(scene, "Character " + made, FigureMesh, new Vector3(ox + (i % 10) * pitch, 0, oz + (i / 10) * pitch), Vector3.One, Palette[(c + i / 30) % Palette.Length], crowd.Transform);
                // The defaults differ: shadows stay on unless the variable is exactly 0, and
                // figures stay lit unless the other is exactly 1.
                r.CastsShadow = Environment.GetEnvironmentVariable("BUSWAY_PREVIEW_SHADOWS") != "0";
                r.Material.Unlit = Environment.GetEnvironmentVariable("BUSWAY_PREVIEW_UNLIT") == "1";
                // Only the first row of each crowd is outlined.
                if (outlined && i < 10)
                {
                    r.Material.SetFloat(Material.OutlineWidth, 1f);
                    r.Material.SetColor(Material.OutlineColor, Color.White);
                }
                // Picks figures 0, 17, 34, 51, 68 and 85, so six in a full crowd carry an
                // Animator.
                if (i % 17 == 0)
                {
                    var animator = r.SceneObject.AddComponent<Animator>();
                    animator.SetFloat("Speed", 1f);
                }
            }
        }

        var lineObj = scene.CreateObject("Pointer Line");
        var line = lineObj.AddComponent<LineRenderer>();
        line.Width = 0.35f;
        line.PositionCount = 3;
        // Height 0.1 keeps the line clear of the roads, whose tops are at 0.04. It runs in front
        // of the first road, then turns in toward the middle of the board.
        line.SetPosition(0, new Vector3(-width / 2, 0.1f, -depth / 2 - 1.2f));
        line.SetPosition(1, new Vector3(0, 0.1f, -depth / 2 - 1.2f));
        line.SetPosition(2, new Vector3(2, 0.1f, 0));
        line.Material.MainColor = Color.White;
        line.Material.Pattern = "arrows";

        var dashObj = scene.CreateObject("Dashes");
        var dash = dashObj.AddComponent<LineRenderer>();
        dash.Width = 0.25f;
        dash.SetPosition(0, new Vector3(-width / 2, 0.1f, depth / 2 + 1f));
        dash.SetPosition(1, new Vector3(width / 2, 0.1f, depth / 2 + 1f));
        dash.Material.MainColor = Color.FromBytes(255, 240, 120);
        dash.Material.Pattern = "dashes";

        var burst = scene.CreateObject("Burst");
        burst.Transform.Position = new Vector3(0, 1, 0);
        var effect = burst.AddComponent<ParticleEffect>();
        effect.StartColor = Color.FromBytes(255, 230, 90);
        // Repeats the burst instead of playing it once, so later frames have particles too.
        effect.Looping = true;
        effect.Duration = 0.5f;
        effect.BurstCount = 30;
        effect.StartSize = 0.35f;
        return scene;
    }

    /// <summary>The axes scene with a HUD over it: panel, labels with colour tags, buttons, bars, a radial timer, confetti.</summary>
    public static Scene Hud()
    {
        var scene = Axes();
        var canvas = UiFactory.CreateCanvas(scene, "Canvas");
        var root = canvas.Transform;
        // Anchored to the top edge, offsets go down with negative y; the items anchored at (0.5,
        // 0) count up from the bottom with positive y.
        var top = new Vector2(0.5f, 1f);
        UiFactory.CreateImage(root, "Top Bar", new Vector2(0, -90), new Vector2(1000, 150), Color.FromBytes(40, 50, 90, 200), anchor: top);
        UiFactory.CreateText(root, "Level", "Level <color=#FFD84A>12</color>", new Vector2(-250, -90), new Vector2(460, 120), 64f, anchor: top);
        UiFactory.CreateText(root, "Coins", "<b>1,250</b> coins", new Vector2(250, -90), new Vector2(460, 120), 52f, Alignment.MiddleRight, anchor: top);
        var bar = UiFactory.CreateImage(root, "Progress", new Vector2(0, -220), new Vector2(800, 40), Color.FromBytes(255, 255, 255, 120), anchor: top);
        // Shares the bar's rectangle and comes after it to lie on top; FillAmount, not the size,
        // decides how much of it shows.
        var fill = UiFactory.CreateImage(root, "Fill", new Vector2(0, -220), new Vector2(800, 40), Color.FromBytes(110, 220, 120), anchor: top);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.65f;
        var timer = UiFactory.CreateImage(root, "Timer", new Vector2(-380, -380), new Vector2(140, 140), Color.FromBytes(255, 140, 60), anchor: top);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.7f;
        // Goes beyond plain ASCII with umlauts, an accent and a check mark, so glyphs missing from
        // the font can be seen.
        UiFactory.CreateText(root, "Body", "The quick brown fox jumps over the lazy dog. 0123456789 ÄÖÜ é ✓", new Vector2(0, 260), new Vector2(900, 200), 44f,
            Alignment.MiddleCenter, anchor: new Vector2(0.5f, 0f));
        UiFactory.CreateButton(root, "Play", new Vector2(0, 120), new Vector2(520, 150), Color.FromBytes(80, 200, 90), "PLAY", 80f, anchor: new Vector2(0.5f, 0f));
        UiFactory.CreateSlider(root, "Volume", new Vector2(0, 420), new Vector2(600, 36), Color.FromBytes(0, 0, 0, 90), Color.FromBytes(86, 160, 240), value: 0.4f, anchor: new Vector2(0.5f, 0f));
        var tilted = UiFactory.CreateButton(root, "Tilted", new Vector2(330, -380), new Vector2(260, 100), Color.FromBytes(235, 87, 87), "-10°", 48f, anchor: top);
        // Set on the button's own transform, so that the label under it tilts as well.
        tilted.Transform.LocalRotation = Rotations.Euler(0, 0, -10);
        UiFactory.CreateParticles(root, "Confetti", new Vector2(0, -600), new Vector2(200, 200), p =>
        {
            p.Palette = Palette;
            p.Burst = 80;
            p.Loop = true;
        }, anchor: top);
        return scene;
    }
}
