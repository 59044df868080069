/*
 * Measures Scene.Instantiate on a tree built once in Setup. The nested types exist to give the
 * copy different kinds of field to handle: links within the tree, a link out of it, value arrays,
 * lists and plain records. Each measured call copies into a new scene, so copies do not pile up in
 * one scene, and the cost of creating that scene is part of the result.
 */
using BenchmarkDotNet.Attributes;
using Busway.Engine.Platform;
using Busway.Engine.Scene;

namespace Busway.Bench;

/// <summary>
/// Copies a template of 2,000 small objects, each with two components holding references into the
/// tree (own transform, a sibling's component, the root), a reference out of it, a list, an array
/// and a data record — about what a level of 2,000 passengers looks like.
/// </summary>
[MemoryDiagnoser]
public class CopyBenchmark
{
    private const int Objects = 2_000;

    private SceneObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Never parented under the template, so the figures' Template field leads out of the
        // copied tree.
        var outside = new SceneObject("shared look");
        _template = new SceneObject("level");
        var area = _template.AddComponent<Area>();
        Figure? previous = null;
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("passenger " + i);
            o.Transform.SetParent(_template.Transform);
            // Rows of 50, by integer division: object 123 stands at x = 23, z = 2.
            o.Transform.LocalPosition = new System.Numerics.Vector3(i % 50, 0f, i / 50);
            var figure = o.AddComponent<Figure>();
            var look = o.AddComponent<Look>();
            figure.Body = o.Transform;
            figure.Look = look;
            // Null for the first figure; each later one points to the sibling before it, which
            // makes one chain through all 2,000.
            figure.Neighbour = previous;
            figure.Area = area;
            figure.Template = outside;
            // A new array for each figure, so no two figures in the template share one.
            figure.Path = new[] { new System.Numerics.Vector3(1, 0, 0), new System.Numerics.Vector3(2, 0, 0) };
            look.Colour = new System.Numerics.Vector4(i % 4, 1, 1, 1);
            look.Outline = o;
            area.Figures.Add(figure);
            // The record names the same object and script that the tree and the Figures list
            // already hold, so one target is reached by several routes.
            area.Records.Add(new Seat { Figure = o, Colour = look.Colour, Script = figure });
            previous = figure;
        }
    }

    [Benchmark]
    public SceneObject CopyIntoScene()
    {
        var scene = new Scene();
        return scene.Instantiate(_template);
    }

    public sealed class Area : Behaviour
    {
        public List<Figure> Figures = new();
        public List<Seat> Records = new();
    }

    public sealed class Figure : Behaviour
    {
        public Transform? Body;
        public Look? Look;
        public Figure? Neighbour;
        public Area? Area;
        public SceneObject? Template;
        public System.Numerics.Vector3[] Path = Array.Empty<System.Numerics.Vector3>();
        public float Speed = 3f;
        public int Seat = -1;

        /// <summary>
        /// Seat reads -1 until Awake has run and 0 afterwards.
        /// </summary>
        protected override void Awake() => Seat = 0;
    }

    public sealed class Look : Component
    {
        public System.Numerics.Vector4 Colour;
        public SceneObject? Outline;
        public float Width = 0.1f;
    }

    [Serializable]
    public sealed class Seat
    {
        public SceneObject? Figure;
        public System.Numerics.Vector4 Colour;
        public Figure? Script;
    }
}
