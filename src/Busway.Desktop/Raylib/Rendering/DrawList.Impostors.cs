using System.Numerics;
using Busway.Desktop.Raylib.Pictures;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Figures under an <see cref="ImpostorGroup"/> drawn as pictures of themselves while small on screen:
/// one camera-facing quad each, cut from a picture of the same look, turn and side taken once (see
/// <see cref="ImpostorCache"/>; what a figure looks like is kept in an <see cref="ImpostorFigure"/>).
/// The quad stands through the middle of the figure, a little nearer than it, so the ground never
/// cuts its feet and figures in a crowd keep their order. Shadows stay as they are.
/// </summary>
internal sealed partial class DrawList
{
    /// <summary>How far nearer than its middle the quad stands, as a share of the figure's radius.</summary>
    public const float ImpostorPull = 0.3f;

    /// <summary>Frames a figure may go unseen before what was worked out about it is dropped.</summary>
    public const int FigureKeepFrames = 120;

    private readonly Dictionary<ImpostorGroup, ImpostorFigure> _figures = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<ImpostorFigure> _spareFigures = new();
    private long _frame;

    /// <summary>Moves whenever the view differs from the last gathering's (camera, field of view, screen).</summary>
    private long _view;
    private Matrix4x4 _lastViewProjection;
    private Vector2 _lastScreen;

    /// <summary>Whether impostor groups may be drawn as pictures (off: every figure piece by piece).</summary>
    public bool UseImpostors { get; set; } = true;

    public ImpostorCache Impostors { get; } = new();

    /// <summary>Figures drawn as pictures by the last <see cref="Collect"/>.</summary>
    public int ImpostorCount { get; private set; }

    /// <summary>Figures the last <see cref="Collect"/> had to work out afresh (new ones, or ones whose look changed).</summary>
    public int FiguresWorkedOut { get; private set; }

    /// <summary>Figures the renderer keeps what it worked out about.</summary>
    public int FigureCount => _figures.Count;

    /// <summary>Moves <see cref="_view"/> when this gathering sees through another view than the last.</summary>
    private void NoteView(in Matrix4x4 viewProjection, Vector2 screen)
    {
        if (viewProjection != _lastViewProjection || screen != _lastScreen)
        {
            _view++;
            _lastViewProjection = viewProjection;
            _lastScreen = screen;
        }
    }

    private void BeginImpostors()
    {
        _frame++;
        ImpostorCount = 0;
        FiguresWorkedOut = 0;
        Impostors.BeginFrame();
        if (_frame % FigureKeepFrames == 0)
        {
            // Removing while walking a dictionary is allowed, and its enumerator is a struct.
            foreach (var (group, figure) in _figures)
            {
                if (_frame - figure.LastFrame > FigureKeepFrames)
                {
                    _figures.Remove(group);
                    figure.Forget();
                    _spareFigures.Push(figure);
                }
            }
        }
    }

    /// <summary>Draws the figure under <paramref name="group"/> as a picture; false when it must be drawn piece by piece.</summary>
    private bool TryImpostor(SceneObject obj, ImpostorGroup group, Vector3 pose)
    {
        var transform = obj.Transform;
        int rootVersion = transform.Version;
        if (_figures.TryGetValue(group, out var known) && ShowAgain(known, obj, group, pose, rootVersion))
        {
            return true;
        }
        var scale = transform.LossyScale;
        var world = transform.LocalToWorld;
        if (!ImpostorView.TryTurn(transform.Rotation, out float turn)
            || !(scale.X > 1e-4f)
            || MathF.Abs(scale.Y - scale.X) > 1e-3f * scale.X || MathF.Abs(scale.Z - scale.X) > 1e-3f * scale.X)
        {
            return false;
        }
        var centre = Vector3.Transform(group.Center, world) + pose;
        float depth = Vector3.Dot(centre - _cameraPosition, _cameraForward);
        if (depth <= 1e-3f)
        {
            return false;
        }
        float radius = group.Radius * scale.X;
        float pixels = 2f * radius * _pixelsPerUnit / depth;
        int sizeClass = ImpostorView.SizeClass(pixels);
        if (pixels > group.MaxPixels || sizeClass < 0)
        {
            return false;
        }

        var figure = known;
        if (figure is null)
        {
            figure = _spareFigures.Count > 0 ? _spareFigures.Pop() : new ImpostorFigure();
            _figures[group] = figure;
        }
        figure.LastFrame = _frame;
        if (figure.Refresh(obj, group, Library))
        {
            FiguresWorkedOut++;
        }
        if (!figure.Drawable)
        {
            return false;
        }
        ref var shown = ref figure.LastShown;
        shown = new ImpostorFigure.Shown { Valid = true, RootVersion = rootVersion, View = _view, Pose = pose, MaxPixels = group.MaxPixels };
        if (!_frustum.Sees(centre, CullMargin * radius))
        {
            // Every piece lies in the sphere: nothing of the figure is seen.
            return true;
        }
        if (pixels < ImpostorView.SmallestPixels)
        {
            // Too small to see: drawn as nothing, as its meshes would be.
            return true;
        }

        var toFigure = Vector3.Normalize(centre - _cameraPosition);
        var (turnStep, round, down) = ImpostorView.Steps(turn, toFigure);
        ulong key = ImpostorFigure.Mix(ImpostorFigure.Mix(ImpostorFigure.Mix(ImpostorFigure.Mix(
            figure.Look, (ulong)turnStep), (ulong)round), (ulong)(uint)down), (ulong)sizeClass);
        if (!Impostors.TryCell(key, sizeClass, out int cell, out bool fresh))
        {
            shown.Valid = false;
            return false;
        }
        float halfSide = ImpostorView.HalfSide(group.Radius, sizeClass);
        if (fresh)
        {
            ListBake(figure, group, sizeClass, cell, turnStep, round, down, halfSide);
        }

        float distance = Vector3.Distance(centre, _cameraPosition);
        float pull = MathF.Min(ImpostorPull * radius, distance * 0.5f);
        var (right, up) = ImpostorView.Axes(toFigure);
        float side = 2f * halfSide * scale.X * (distance - pull) / distance;
        // Only the part of the picture the figure covers: most of a square round a standing figure is empty.
        var drawn = Impostors.Drawn(sizeClass, cell);
        var x = right * (side * (drawn.Z - drawn.X));
        var y = up * (side * (drawn.W - drawn.Y));
        var middle = centre - toFigure * pull + right * (side * ((drawn.X + drawn.Z) * 0.5f - 0.5f)) + up * (side * ((drawn.Y + drawn.W) * 0.5f - 0.5f));
        shown.Picture = true;
        shown.SizeClass = sizeClass;
        shown.Cell = cell;
        shown.Key = key;
        shown.Placement = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            toFigure.X, toFigure.Y, toFigure.Z, 0,
            middle.X, middle.Y, middle.Z, 1);
        shown.Rect = ImpostorCache.CellRect(sizeClass, cell, drawn);
        var shadows = figure.ShownShadows;
        for (int i = 0; i < figure.PieceCount; i++)
        {
            ref readonly var piece = ref figure.PieceAt(i);
            if (piece.CastsShadow)
            {
                var shadow = Lifted(piece.Shadow * world);
                shadow.Translation += pose;
                shadows[shown.Shadows++] = shadow;
            }
        }
        if (figure.Outlined)
        {
            ListShells(figure, world, pose, ref shown);
        }
        Show(figure);
        return true;
    }

    /// <summary>
    /// The outline shells of an outlined figure's pieces, as <see cref="AddMesh"/> would give them: the
    /// picture covers them but round its silhouette, as the outlined meshes would.
    /// </summary>
    private void ListShells(ImpostorFigure figure, in Matrix4x4 world, Vector3 pose, ref ImpostorFigure.Shown shown)
    {
        var shells = figure.ShownShells;
        for (int i = 0; i < figure.PieceCount; i++)
        {
            ref readonly var piece = ref figure.PieceAt(i);
            if (piece.Hidden || !(piece.Outline > 0f))
            {
                continue;
            }
            var placement = piece.Relative * world;
            placement.Translation += pose;
            if (!MeshLibrary.TryVariant(PixelsAcross(Library.Extent(piece.Mesh), placement), out int variant))
            {
                continue;
            }
            ref var shell = ref shells[shown.Shells++];
            shell.Id = Library.ShellOf(Library.Id(piece.Mesh, variant));
            shell.Placement = placement;
            shell.Color = piece.OutlineColor;
            shell.Parameters = ShellParameters(piece.Outline, placement);
        }
    }

    /// <summary>
    /// Shows the figure as it was shown last, when neither it nor the view has moved since and its
    /// picture is still in its cell; false when it must be worked out.
    /// </summary>
    private bool ShowAgain(ImpostorFigure figure, SceneObject obj, ImpostorGroup group, Vector3 pose, int rootVersion)
    {
        ref readonly var shown = ref figure.LastShown;
        if (!shown.Valid || shown.RootVersion != rootVersion || shown.View != _view || shown.Pose != pose
            || shown.MaxPixels != group.MaxPixels)
        {
            return false;
        }
        if (figure.Refresh(obj, group, Library))
        {
            FiguresWorkedOut++;
            return false;
        }
        if (shown.Picture && !Impostors.TryKeep(shown.Key, shown.SizeClass, shown.Cell))
        {
            return false;
        }
        figure.LastFrame = _frame;
        if (shown.Picture)
        {
            Show(figure);
        }
        return true;
    }

    /// <summary>Adds the figure's picture and shadows as <see cref="ImpostorFigure.LastShown"/> has them.</summary>
    private void Show(ImpostorFigure figure)
    {
        ref readonly var shown = ref figure.LastShown;
        Add(figure.Outlined ? DrawPass.OutlinedImpostor : DrawPass.Impostor, shown.SizeClass, shown.Placement, Vector4.One, shown.Rect);
        ImpostorCount++;
        var shells = figure.ShownShells;
        for (int i = 0; i < shown.Shells; i++)
        {
            ref readonly var shell = ref shells[i];
            Add(DrawPass.Outline, shell.Id, shell.Placement, shell.Color, shell.Parameters);
        }
        var shadows = figure.ShownShadows;
        for (int i = 0; i < shown.Shadows; i++)
        {
            Add(DrawPass.Shadow, Library.PlaneId, shadows[i], ShadowColor, new Vector4(0, SurfacePattern.SoftSpot, 0, 0));
        }
    }

    /// <summary>
    /// The part of the picture the figure covers (left, bottom, right, top, 0 to 1 over the cell): its
    /// pieces' boxes as the picture sees them, a texel more all round.
    /// </summary>
    private Vector4 DrawnPart(ImpostorFigure figure, in Matrix4x4 turned, in Matrix4x4 viewProjection, int sizeClass)
    {
        var low = new Vector2(1f);
        var high = new Vector2(-1f);
        for (int i = 0; i < figure.PieceCount; i++)
        {
            ref readonly var piece = ref figure.PieceAt(i);
            if (piece.Hidden)
            {
                continue;
            }
            var (min, max) = Library.Bounds(piece.Mesh);
            var toClip = piece.Relative * turned * viewProjection;
            for (int corner = 0; corner < 8; corner++)
            {
                var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                var clip = Vector3.Transform(point, toClip);
                low = Vector2.Min(low, new Vector2(clip.X, clip.Y));
                high = Vector2.Max(high, new Vector2(clip.X, clip.Y));
            }
        }
        if (low.X > high.X)
        {
            return new Vector4(0, 0, 1, 1);
        }
        float texel = 1f / ImpostorView.CellTexels[sizeClass];
        low = Vector2.Clamp(low * 0.5f + new Vector2(0.5f - texel), Vector2.Zero, Vector2.One);
        high = Vector2.Clamp(high * 0.5f + new Vector2(0.5f + texel), Vector2.Zero, Vector2.One);
        return new Vector4(low.X, low.Y, high.X, high.Y);
    }

    /// <summary>Lists the picture of <paramref name="figure"/>, turned and seen as its steps say.</summary>
    private void ListBake(ImpostorFigure figure, ImpostorGroup group, int sizeClass, int cell, int turnStep, int round, int down, float halfSide)
    {
        var turned = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, ImpostorView.Turn(turnStep)));
        var forward = ImpostorView.Direction(round, down);
        var centre = Vector3.Transform(group.Center, turned);
        var viewProjection = ImpostorView.ViewProjection(centre, forward, halfSide);
        Impostors.AddBake(sizeClass, cell, viewProjection, centre - forward * (halfSide * 50f), DrawnPart(figure, turned, viewProjection, sizeClass));

        float pixelsPerUnit = ImpostorView.CellTexels[sizeClass] / (2f * halfSide);
        for (int i = 0; i < figure.PieceCount; i++)
        {
            ref readonly var piece = ref figure.PieceAt(i);
            if (piece.Hidden)
            {
                continue;
            }
            float pixels = Library.Extent(piece.Mesh) * MathF.Sqrt(ViewMath.LargestScale2(piece.Relative)) * pixelsPerUnit;
            if (MeshLibrary.TryVariant(pixels, out int variant))
            {
                Impostors.AddPiece(new ImpostorPiece(Library.Id(piece.Mesh, variant), piece.Relative * turned, piece.Color, piece.Lit));
            }
        }
    }
}
