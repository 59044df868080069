using System.Diagnostics;
using System.Numerics;
using Busway.Desktop.Raylib.Pictures;
using Busway.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Draws the scene's 3D part through its main camera: gathers a <see cref="DrawList"/>, then draws
/// each pass mesh by mesh, one instanced call per non-empty batch. Needs an open window.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Color NoCameraColor = new(40, 44, 60, 255);

    private readonly DrawList _list = new();
    private readonly ShapeShader? _solid;
    private readonly ShapeShader? _patterned;
    private readonly List<GpuShape?> _shapes = new();
    private readonly ImpostorAtlases _impostors = new();
    private readonly Func<int, GpuShape> _shapeOf;
    private readonly List<InstanceStream?>[] _streams = Enum.GetValues<DrawPass>().Select(_ => new List<InstanceStream?>()).ToArray();
    private ShapeShader? _bound;
    private Matrix4x4 _viewProjection;
    private Vector3 _cameraPosition;
    private Vector2 _screen;

    public SceneRenderer()
    {
        _solid = ShapeShader.Load(patterns: false);
        _patterned = ShapeShader.Load(patterns: true);
        _shapeOf = Shape;
        if (_solid is null || _patterned is null)
        {
            Log.Error("renderer: the GPU refused the shape shader; the 3D scene is not drawn");
        }
    }

    public RenderProfile Profile { get; } = new();

    /// <summary>Whether small figures may be drawn as pictures of themselves (on unless measuring without).</summary>
    public static bool UseImpostors { get; set; } = true;

    /// <summary>Instances drawn in the last frame.</summary>
    public int InstanceCount => _list.InstanceCount;

    /// <summary>Draw calls made in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Clears to the camera's background and draws the 3D scene on a screen of <paramref name="screen"/> pixels.</summary>
    public void Draw(Busway.Engine.Scene.Scene scene, Vector2 screen)
    {
        DrawCalls = 0;
        var camera = scene.MainCamera;
        if (camera is null || camera.IsDestroyed)
        {
            Rl.ClearBackground(NoCameraColor);
            return;
        }
        Rl.ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor) with { A = 255 });
        if (_solid is null || _patterned is null)
        {
            return;
        }

        long started = Stopwatch.GetTimestamp();
        _list.UseImpostors = UseImpostors && _impostors.Available;
        _list.Collect(scene);
        long collected = Stopwatch.GetTimestamp();
        _viewProjection = ViewMath.ViewProjection(camera, screen);
        _cameraPosition = camera.Transform.Position;
        _screen = screen;
        _bound = null;

        Rlgl.DrawRenderBatchActive();
        int bakes = _list.Impostors.Bakes.Count;
        _impostors.Bake(_list.Impostors, _solid, _shapeOf);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);

        DrawPassShapes(DrawPass.Lit, _solid, lit: true);
        DrawPassShapes(DrawPass.Unlit, _solid, lit: false);
        DrawPassShapes(DrawPass.LitPattern, _patterned, lit: true);
        DrawPassShapes(DrawPass.UnlitPattern, _patterned, lit: false);
        DrawImpostors();

        // Flat see-through things: tested against depth, never writing it, seen from either side.
        // Shadows lie on the ground under everything else, so they go before the outlines, which
        // leave no depth for them to be kept off by.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawPassShapes(DrawPass.Shadow, _patterned, lit: false);

        // Outlines: the back faces of pushed-out copies, hidden by the scene in front of them but not
        // by each other. The outlined shapes are drawn over them afterwards, so a figure of many parts
        // and pieces keeps its own colours and only a rim round its whole silhouette shows.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        DrawPassShapes(DrawPass.Outline, _solid, lit: false, outline: true);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableDepthMask();
        DrawPassShapes(DrawPass.OutlinedLit, _solid, lit: true);
        DrawPassShapes(DrawPass.OutlinedUnlit, _solid, lit: false);
        DrawPassShapes(DrawPass.OutlinedLitPattern, _patterned, lit: true);
        DrawPassShapes(DrawPass.OutlinedUnlitPattern, _patterned, lit: false);

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawPassShapes(DrawPass.Band, _patterned, lit: false);
        Rlgl.EnableBackfaceCulling();
        DrawPassShapes(DrawPass.TransparentLit, _patterned, lit: true);
        DrawPassShapes(DrawPass.TransparentUnlit, _patterned, lit: false);
        Rlgl.DisableBackfaceCulling();
        DrawPassShapes(DrawPass.Particle, _patterned, lit: false);

        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();

        Profile.CollectTicks += collected - started;
        Profile.SubmitTicks += Stopwatch.GetTimestamp() - collected;
        Profile.Instances += _list.InstanceCount;
        Profile.DrawCalls += DrawCalls;
        Profile.Impostors += _list.ImpostorCount;
        Profile.Bakes += bakes;
    }

    public void Dispose()
    {
        foreach (var streams in _streams)
        {
            foreach (var stream in streams)
            {
                stream?.Dispose();
            }
        }
        foreach (var shape in _shapes)
        {
            shape?.Dispose();
        }
        _impostors.Dispose();
        _solid?.Dispose();
        _patterned?.Dispose();
    }

    /// <summary>The GPU copy of a geometry id, uploaded the first time it is drawn.</summary>
    private GpuShape Shape(int id)
    {
        while (_shapes.Count <= id)
        {
            _shapes.Add(null);
        }
        return _shapes[id] ??= new GpuShape(_list.Library.Geometry(id));
    }

    /// <summary>Figure pictures: opaque where the picture is, writing depth, seen from the front only anyway.</summary>
    private void DrawImpostors()
    {
        var batches = _list.Batches(DrawPass.Impostor);
        bool any = false;
        for (int sizeClass = 0; sizeClass < batches.Count; sizeClass++)
        {
            if (batches[sizeClass].Count == 0)
            {
                continue;
            }
            if (!any)
            {
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            _impostors.Draw(sizeClass, batches[sizeClass], _viewProjection, _shapeOf, _list.Library.QuadId);
            DrawCalls++;
        }
        if (any)
        {
            Rlgl.EnableBackfaceCulling();
            _bound = null;
        }
    }

    private void DrawPassShapes(DrawPass pass, ShapeShader shader, bool lit, bool outline = false)
    {
        bool passSet = false;
        var batches = _list.Batches(pass);
        var streams = _streams[(int)pass];
        for (int id = 0; id < batches.Count; id++)
        {
            var batch = batches[id];
            if (batch.Count == 0)
            {
                continue;
            }
            if (!passSet)
            {
                if (_bound != shader)
                {
                    shader.Begin(_viewProjection, _cameraPosition, _screen);
                    _bound = shader;
                }
                shader.SetPass(lit, outline);
                passSet = true;
            }
            // A mesh goes up the first time it is drawn; a pass gets its own vertex array of it.
            while (streams.Count <= id)
            {
                streams.Add(null);
            }
            var stream = streams[id] ??= new InstanceStream(Shape(id));
            stream.Draw(batch);
            DrawCalls++;
        }
    }
}
