using System.Numerics;
using Busway.Desktop.Raylib.Rendering;
using Busway.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Pictures;

/// <summary>
/// The GPU side of figure pictures: an atlas texture per size class (made when first needed, all
/// sharing one depth buffer for taking pictures), the taking of the pictures a frame lists, and the
/// drawing of the quads that show them. Pictures are drawn with the scene's own shader and light,
/// each piece one plain draw with its placement and colour as constant attributes, so taking many
/// pictures never rewrites a buffer the GPU may still be reading. On a software rasterizer the
/// quads sample a plain copy of each atlas (<see cref="AtlasCopy"/>), brought up to date after each
/// frame's pictures are taken.
/// </summary>
internal sealed class ImpostorAtlases : IDisposable
{
    private readonly Target?[] _targets = new Target?[ImpostorView.CellTexels.Length];
    private readonly List<uint> _bakeArrays = new();
    private readonly List<MergedQuads?> _quads = new();
    private readonly ImpostorShader? _shader = ImpostorShader.Load();
    private readonly bool _sampleCopies = SampleCopies ?? GlRenderer.IsSoftware(GlRenderer.Name());
    private uint _depth;
    private bool _failed;

    /// <summary>Whether quads sample plain copies of the atlases; null (the default) where the GL renderer is a software one.</summary>
    public static bool? SampleCopies { get; set; }

    /// <summary>Whether pictures can be taken and drawn here; false once the GPU has refused an atlas.</summary>
    public bool Available => _shader is not null && !_failed;

    /// <summary>Takes the pictures <paramref name="cache"/> lists for this frame.</summary>
    public void Bake(ImpostorCache cache, ShapeShader shader, Func<int, GpuShape> shapeOf)
    {
        var bakes = cache.Bakes;
        if (bakes.Count == 0 || !Available)
        {
            return;
        }
        var pieces = cache.Pieces;
        int open = -1;
        int openedAt = 0;
        for (int b = 0; b < bakes.Count; b++)
        {
            var bake = bakes[b];
            if (bake.SizeClass != open)
            {
                if (open >= 0)
                {
                    CopyCells(bakes, openedAt, b);
                    Rl.EndTextureMode();
                }
                openedAt = b;
                if (TargetOf(bake.SizeClass) is not Target target)
                {
                    cache.Clear();
                    return;
                }
                Rl.BeginTextureMode(target.Texture);
                open = bake.SizeClass;
            }
            var (x, y, side) = ImpostorCache.CellPlace(bake.SizeClass, bake.Cell);
            Rlgl.Viewport(x, y, side, side);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, side, side);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            shader.Begin(bake.ViewProjection, bake.CameraPosition, new Vector2(side, side));
            bool? lit = null;
            for (int p = bake.FirstPiece; p < bake.FirstPiece + bake.PieceCount; p++)
            {
                var piece = pieces[p];
                if (lit != piece.Lit)
                {
                    shader.SetPass(piece.Lit, outline: false);
                    lit = piece.Lit;
                }
                DrawPiece(piece, shapeOf(piece.GeometryId));
            }
            Rlgl.DisableScissorTest();
        }
        if (open >= 0)
        {
            CopyCells(bakes, openedAt, bakes.Count);
            Rl.EndTextureMode();
        }
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws one size class's quads (the batch of a picture pass of that class). Each pass has buffers
    /// of its own: none is rewritten in a frame while the GPU may still read it.
    /// </summary>
    public void Draw(DrawPass pass, int sizeClass, InstanceBatch batch, in Matrix4x4 viewProjection, Func<int, GpuShape> shapeOf, int quadId)
    {
        if (batch.Count == 0 || !Available || _targets[sizeClass] is not Target target)
        {
            return;
        }
        _shader!.Begin(viewProjection);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(target.Copy?.Texture ?? target.Texture.Texture.Id);
        int slot = sizeClass + (pass == DrawPass.Impostor ? 0 : ImpostorView.ClassPixels.Length);
        while (_quads.Count <= slot)
        {
            _quads.Add(null);
        }
        var quads = _quads[slot] ??= new MergedQuads(shapeOf(quadId).Geometry);
        quads.Draw(batch, cellFromParams: true);
        Rlgl.DisableTexture();
    }

    public void Dispose()
    {
        foreach (var quads in _quads)
        {
            quads?.Dispose();
        }
        foreach (uint array in _bakeArrays)
        {
            if (array != 0)
            {
                Rlgl.UnloadVertexArray(array);
            }
        }
        // Unloading a framebuffer deletes its depth buffer too: the shared one goes with the first.
        foreach (var target in _targets)
        {
            if (target is not null)
            {
                target.Copy?.Dispose();
                Rlgl.UnloadFramebuffer(target.Texture.Id);
                Rlgl.UnloadTexture(target.Texture.Texture.Id);
            }
        }
        _shader?.Dispose();
    }

    /// <summary>Brings the plain copy of the open atlas up to date with the pictures of <paramref name="bakes"/> from <paramref name="first"/> up to <paramref name="end"/>.</summary>
    private void CopyCells(IReadOnlyList<ImpostorBake> bakes, int first, int end)
    {
        if (_targets[bakes[first].SizeClass]?.Copy is not AtlasCopy copy)
        {
            return;
        }
        // Read back once every picture of the atlas is drawn: each read waits for the drawing before it.
        for (int b = first; b < end; b++)
        {
            var (x, y, side) = ImpostorCache.CellPlace(bakes[b].SizeClass, bakes[b].Cell);
            copy.Take(x, y, side);
        }
    }

    private unsafe void DrawPiece(in ImpostorPiece piece, GpuShape shape)
    {
        while (_bakeArrays.Count <= piece.GeometryId)
        {
            _bakeArrays.Add(0);
        }
        uint array = _bakeArrays[piece.GeometryId];
        if (array == 0)
        {
            // Only the per-vertex slots come from buffers; the instance slots take constant values.
            array = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(array);
            shape.BindTo();
            Rlgl.DisableVertexArray();
            _bakeArrays[piece.GeometryId] = array;
        }
        var data = new InstanceData(piece.Placement, piece.Color, Vector4.Zero);
        Rlgl.EnableVertexArray(array);
        Constant(ShapeShader.InstanceSlot, data.Row0);
        Constant(ShapeShader.InstanceSlot + 1, data.Row1);
        Constant(ShapeShader.InstanceSlot + 2, data.Row2);
        Constant(ShapeShader.InstanceSlot + 3, data.Color);
        Constant(ShapeShader.InstanceSlot + 4, data.Params);
        Rlgl.DrawVertexArrayElements(0, shape.IndexCount, null);
        Rlgl.DisableVertexArray();
    }

    private static unsafe void Constant(uint slot, Vector4 value) =>
        Rlgl.SetVertexAttributeDefault((int)slot, &value, (int)ShaderAttributeDataType.Vec4, 4);

    private unsafe Target? TargetOf(int sizeClass)
    {
        if (_targets[sizeClass] is Target made)
        {
            return made;
        }
        if (_depth == 0)
        {
            _depth = Rlgl.LoadTextureDepth(ImpostorCache.LargestAtlas, ImpostorCache.LargestAtlas, true);
        }
        int side = ImpostorCache.AtlasSide(sizeClass);
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint colour = Rlgl.LoadTexture(null, side, side, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (_depth == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            // The framebuffer is left as it is: unloading it would delete the shared depth buffer.
            Log.Warning("renderer: the GPU refused a figure picture atlas; figures are drawn piece by piece");
            Rlgl.UnloadTexture(colour);
            _failed = true;
            return null;
        }
        var texture = new Texture2D { Id = colour, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        var copy = _sampleCopies ? AtlasCopy.Make(side, ImpostorView.CellTexels.Max()) : null;
        var target = new Target(new RenderTexture2D { Id = framebuffer, Texture = texture, Depth = new Texture2D { Id = _depth, Width = side, Height = side } }, copy);
        _targets[sizeClass] = target;
        return target;
    }

    private sealed record Target(RenderTexture2D Texture, AtlasCopy? Copy);
}
