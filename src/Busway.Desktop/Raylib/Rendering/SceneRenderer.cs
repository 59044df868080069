using System.Diagnostics;
using System.Numerics;
using Busway.Desktop.Raylib.Pictures;
using Busway.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Draws the scene's 3D part through its main camera: gathers a <see cref="DrawList"/>, then goes
/// down the table of passes (<see cref="DrawPass.All"/>), setting each one's state from the table and
/// drawing it mesh by mesh, one instanced call per non-empty batch. Needs an open window.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Color NoCameraColor = new(40, 44, 60, 255);

    private readonly DrawList _list = new();
    private readonly ShapeShader? _solid;
    private readonly ShapeShader? _patterned;
    private readonly SpotShader? _spots;
    private readonly List<GpuShape?> _shapes = new();
    private readonly ImpostorAtlases _impostors = new();
    private MergedQuads? _shadows;
    private readonly Func<int, GpuShape> _shapeOf;
    private readonly List<InstanceStream?>[] _streams = DrawPass.All.Select(_ => new List<InstanceStream?>()).ToArray();
    private ShapeShader? _bound;
    private bool _writesDepth;
    private FaceCull _cull;
    private Matrix4x4 _viewProjection;
    private Vector3 _cameraPosition;
    private Vector2 _screen;

    public SceneRenderer()
    {
        _solid = ShapeShader.Load(patterns: false);
        _patterned = ShapeShader.Load(patterns: true);
        _spots = SpotShader.Load();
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
        // Every pass is tested against depth; each sets its own depth writing and culling from the table.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        _writesDepth = true;
        _cull = FaceCull.Back;
        foreach (var pass in DrawPass.All)
        {
            if (pass.DrawsPictures)
            {
                DrawImpostors(pass);
            }
            else
            {
                DrawPassShapes(pass, pass.Patterned ? _patterned : _solid);
            }
        }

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
        (long triangles, long vertices) = GeometryCount.Of(_list);
        Profile.Triangles += triangles;
        Profile.Vertices += vertices;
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
        _shadows?.Dispose();
        _solid?.Dispose();
        _patterned?.Dispose();
        _spots?.Dispose();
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

    /// <summary>Figure pictures: opaque where the picture is, writing depth; they bind a shader of their own.</summary>
    private void DrawImpostors(DrawPass pass)
    {
        var batches = _list.Batches(pass);
        bool any = false;
        for (int sizeClass = 0; sizeClass < batches.Count; sizeClass++)
        {
            if (batches[sizeClass].Count == 0)
            {
                continue;
            }
            if (!any)
            {
                Apply(pass);
                any = true;
            }
            _impostors.Draw(pass, sizeClass, batches[sizeClass], _viewProjection, _shapeOf, _list.Library.QuadId);
            DrawCalls++;
        }
        if (any)
        {
            _bound = null;
        }
    }

    /// <summary>Shadow spots through their own shader, as one list (see <see cref="MergedQuads"/>); the next shapes bind theirs again.</summary>
    private void DrawSpots(DrawPass pass, InstanceBatch batch)
    {
        Apply(pass);
        _spots!.Begin(_viewProjection, batch.Items[0].Color);
        (_shadows ??= new MergedQuads(Shape(_list.Library.PlaneId).Geometry)).Draw(batch, cellFromParams: false);
        _bound = null;
        DrawCalls++;
    }

    /// <summary>Sets the depth writing and culling of <paramref name="pass"/>, where they differ from the last pass drawn.</summary>
    private void Apply(DrawPass pass)
    {
        if (pass.WritesDepth != _writesDepth)
        {
            if (pass.WritesDepth)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }
            _writesDepth = pass.WritesDepth;
        }
        if (pass.Cull != _cull)
        {
            if (pass.Cull == FaceCull.None)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                if (_cull == FaceCull.None)
                {
                    Rlgl.EnableBackfaceCulling();
                }
                Rlgl.SetCullFace(pass.Cull == FaceCull.Front ? CullFront : CullBack);
            }
            _cull = pass.Cull;
        }
    }

    private void DrawPassShapes(DrawPass pass, ShapeShader shader)
    {
        bool passSet = false;
        var batches = _list.Batches(pass);
        var streams = _streams[pass.Order];
        for (int id = 0; id < batches.Count; id++)
        {
            var batch = batches[id];
            if (batch.Count == 0)
            {
                continue;
            }
            if (pass == DrawPass.Shadow && id == _list.Library.PlaneId && _spots is not null)
            {
                DrawSpots(pass, batch);
                passSet = false;
                continue;
            }
            if (!passSet)
            {
                Apply(pass);
                if (_bound != shader)
                {
                    shader.Begin(_viewProjection, _cameraPosition, _screen);
                    _bound = shader;
                }
                shader.SetPass(pass.IsLit, pass.IsOutline);
                passSet = true;
            }
            // A mesh goes up the first time it is drawn; a pass gets its own vertex array of it.
            while (streams.Count <= id)
            {
                streams.Add(null);
            }
            DrawCalls++;
            if (pass == DrawPass.Shadow && id == _list.Library.PlaneId)
            {
                // Every shadow spot has the same colour and surface: thousands under a crowd go as one list.
                (_shadows ??= new MergedQuads(Shape(id).Geometry)).Draw(batch, cellFromParams: false);
                continue;
            }
            var stream = streams[id] ??= new InstanceStream(Shape(id));
            stream.Draw(batch);
        }
    }
}
