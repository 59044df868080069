/*
 * Times the same ray count through two physics calls, Raycast and RaycastBruteForce, over one
 * fixed scene of box colliders. Setup builds the scene and the passenger array, which the
 * benchmarks then only read. Both benchmarks go through OpenDirections and differ in nothing but
 * the call, and Setup throws if their counts disagree, so the timings compare equal work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Busway.Engine.Physics;
using Busway.Engine.Scene;

namespace Busway.Bench;

/// <summary>
/// The recount when a bus takes over: every passenger casts four rays of 99 units along the world
/// axes and counts the directions whose first hit is a road. Passengers are 0.6-wide boxes on a
/// 1-unit grid in crowds of 10 × 10, with thin road boxes between the crowds. The spatial index
/// against testing every collider, in the same run.
/// </summary>
[MemoryDiagnoser]
public class RecountBenchmark
{
    private const int CrowdSide = 10;
    private const int CrowdsPerRow = 5;
    private const float Gap = 3f;
    private const float RayLength = 99f;
    private const int PassengerLayer = 8;
    private const int RoadLayer = 9;
    /// <summary>
    /// Passengers are in the mask as well as roads, so a neighbour standing in the way is the first
    /// hit and closes that direction.
    /// </summary>
    private const int Mask = (1 << PassengerLayer) | (1 << RoadLayer);

    private static readonly Vector3[] Axes = { -Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };

    private Scene _scene = null!;
    private Transform[] _passengers = Array.Empty<Transform>();

    [Params(2000)]
    public int Passengers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        // Both divisions round up: 2000 passengers give 2099 / 100 = 20 crowds and 24 / 5 = 4
        // rows, while 2001 would open a 21st crowd.
        int crowds = (Passengers + CrowdSide * CrowdSide - 1) / (CrowdSide * CrowdSide);
        int rows = (crowds + CrowdsPerRow - 1) / CrowdsPerRow;
        float pitch = CrowdSide + Gap;
        var passengers = new List<Transform>();
        for (int crowd = 0; crowd < crowds; crowd++)
        {
            // The integer steps come before the multiplication by the pitch of 13: crowd 7 is
            // column 2, row 1, so its corner is at x 26, z 13.
            float x0 = crowd % CrowdsPerRow * pitch, z0 = crowd / CrowdsPerRow * pitch;
            // The second condition leaves the last crowd part-filled when Passengers is no
            // multiple of 100.
            for (int i = 0; i < CrowdSide * CrowdSide && passengers.Count < Passengers; i++)
            {
                var box = AddBox("Passenger", "Player", PassengerLayer, new Vector3(x0 + i % CrowdSide, 0.5f, z0 + i / CrowdSide), new Vector3(0.6f, 1f, 0.6f));
                passengers.Add(box.Transform);
            }
        }
        // Road strips in the gaps: one beside every side of every crowd.
        float half = CrowdSide * 0.5f - 0.5f;
        // Runs to CrowdsPerRow inclusive, since five crowds side by side need six strips.
        for (int column = 0; column <= CrowdsPerRow; column++)
        {
            for (int row = 0; row < rows; row++)
            {
                // Centred in the gap: column 1 gives 13 - 0.5 - 1.5 = 11, midway between
                // passengers at x 9 and 13.
                AddBox("Road", "Road", RoadLayer, new Vector3(column * pitch - 0.5f - Gap * 0.5f, 0.5f, row * pitch + half), new Vector3(0.2f, 1f, CrowdSide));
            }
        }
        for (int row = 0; row <= rows; row++)
        {
            for (int column = 0; column < CrowdsPerRow; column++)
            {
                AddBox("Road", "Road", RoadLayer, new Vector3(column * pitch + half, 0.5f, row * pitch - 0.5f - Gap * 0.5f), new Vector3(CrowdSide, 1f, 0.2f));
            }
        }
        _passengers = passengers.ToArray();

        int indexed = Indexed(), bruteForce = BruteForce();
        if (indexed != bruteForce)
        {
            throw new InvalidOperationException($"Index counted {indexed} open directions, brute force {bruteForce}.");
        }
        Console.WriteLine($"// {_passengers.Length} passengers, {_scene.Physics.ColliderCount} colliders, {indexed} open directions");
    }

    [Benchmark(Baseline = true)]
    public int BruteForce() => OpenDirections(bruteForce: true);

    [Benchmark]
    public int Indexed() => OpenDirections(bruteForce: false);

    private int OpenDirections(bool bruteForce)
    {
        var physics = _scene.Physics;
        int open = 0;
        foreach (var passenger in _passengers)
        {
            var origin = passenger.Position;
            foreach (var axis in Axes)
            {
                bool found = bruteForce
                    ? physics.RaycastBruteForce(origin, axis, out var hit, RayLength, Mask)
                    : physics.Raycast(origin, axis, out hit, RayLength, Mask);
                // The layer lets a ray hit a box; the tag decides whether the hit counts.
                if (found && hit.SceneObject.CompareTag("Road"))
                {
                    open++;
                }
            }
        }
        return open;
    }

    private BoxCollider AddBox(string name, string tag, int layer, Vector3 position, Vector3 size)
    {
        var o = _scene.CreateObject(name);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
