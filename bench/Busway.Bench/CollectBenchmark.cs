/*
 * Times DrawList.Collect over a scene that stays unchanged between calls. Setup builds the ground,
 * the crowds and the camera, then collects repeatedly until the list has no bakes pending, so the
 * measured calls start from a steady state. It runs anew for each value of Pictures, and the
 * game's statics are reset before the scene is built and again at cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Busway.Desktop.Raylib.Rendering;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Passengers;

namespace Busway.Bench;

/// <summary>
/// Gathering a frame's draw list of a board of 2,000 of the game's passengers in crowds of 10 × 10,
/// 0.7 apart, seen from above and behind, with figure pictures on (a quad each) and off (every
/// piece); shadows either way. Settled first, so every picture has been listed once.
/// </summary>
[MemoryDiagnoser]
public class CollectBenchmark
{
    private const int Passengers = 2000;
    private const float Pitch = 0.7f;

    private static readonly Color[] Palette =
    [
        Color.FromBytes(235, 87, 87), Color.FromBytes(86, 160, 240), Color.FromBytes(255, 200, 60),
        Color.FromBytes(110, 200, 110), Color.FromBytes(180, 110, 230), Color.FromBytes(255, 140, 60),
    ];

    private Scene _scene = null!;
    private DrawList _list = null!;

    [Params(false, true)]
    public bool Pictures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        _scene = new Scene();
        _scene.Services.Random.SetSeed(11);
        // Rounds up to whole crowds: 2,000 passengers make 20, set out 5 across, each block 8.5
        // wide with its gap, 42.5 in all.
        int crowds = (Passengers + 99) / 100;
        int across = (int)MathF.Ceiling(MathF.Sqrt(crowds));
        float size = 10 * Pitch + 1.5f;
        float extent = across * size;

        var ground = _scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(extent + 4, 1, extent + 4);
        var plane = ground.AddComponent<MeshRenderer>();
        plane.Mesh = Mesh.Plane;
        plane.Material.MainColor = Color.FromBytes(196, 222, 180);

        var template = PassengerTemplate.Build();
        for (int i = 0; i < Passengers; i++)
        {
            int c = i / 100;
            // The integer divisions matter: passenger 257 is in crowd 2, column 7, row 5, so x =
            // (2 - 2.5) × 8.5 + 4.9 = 0.65 and z = (0 - 2.5) × 8.5 + 3.5 = -17.75.
            var position = new Vector3((c % across - across / 2f) * size + i % 10 * Pitch, 0, (c / across - across / 2f) * size + i / 10 % 10 * Pitch);
            var passenger = _scene.Instantiate(template, position, Quaternion.Identity);
            // The colour changes every 30 passengers, which is three rows of ten, and again from
            // crowd to crowd.
            passenger.GetComponent<CharacterScript>()!.SetColor(Palette[(c + i / 30) % Palette.Length]);
        }

        var camera = _scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, extent * 1.1f, -extent * 0.6f);
        camera.Transform.LookAt(new Vector3(0, 0, extent * 0.05f));
        _scene.MainCamera = camera.AddComponent<Camera>();
        _scene.MainCamera.FieldOfView = 55f;

        _list = new DrawList { UseImpostors = Pictures };
        // Three passes run whatever happens; after that the loop goes on only while bakes are
        // listed, and 300 passes bound it if they never run out.
        for (int frame = 0; frame < 300 && (frame < 3 || _list.Impostors.Bakes.Count > 0); frame++)
        {
            _list.Collect(_scene);
        }
        Console.WriteLine($"// {Passengers} passengers: {_list.InstanceCount} instances, {_list.ImpostorCount} pictures, {_list.Impostors.Count} pictures held");
    }

    [GlobalCleanup]
    public void Cleanup() => GameStatics.Reset();

    [Benchmark]
    public int Collect()
    {
        _list.Collect(_scene);
        // Returning the count keeps the work from being optimised away.
        return _list.InstanceCount;
    }
}
