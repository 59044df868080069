using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>
/// Runs the tweens of one scene on game time, in the order they were made. The frame loop advances
/// them once a frame, after routines and before the after-frame steps. A tween made during a frame
/// (even in another tween's callback) joins at the next advance; its time counts from when it was made.
/// A tween that is over goes back to a pool of its kind at the next advance, so tweens made in play
/// allocate nothing once the pools have grown to what the game keeps running at a time.
/// </summary>
public sealed class TweenSystem
{
    private readonly Scene.Scene _scene;
    private readonly List<TweenCore> _tweens = new();
    private readonly List<TweenCore> _joining = new();
    private readonly TweenPool<MoveTween> _moves = new();
    private readonly TweenPool<LocalMoveTween> _localMoves = new();
    private readonly TweenPool<ScaleTween> _scales = new();
    private readonly TweenPool<RotateTween> _rotations = new();
    private readonly TweenPool<LookAtTween> _lookAts = new();
    private readonly TweenPool<JumpTween> _jumps = new();
    private readonly TweenPool<ColorTween> _colours = new();
    private readonly TweenPool<FloatTween> _floats = new();
    private const int TweenKinds = 8;
    private bool _sweep;

    internal TweenSystem(Scene.Scene scene) => _scene = scene;

    /// <summary>Tweens still running or waiting out their delay.</summary>
    public int ActiveCount => CountActive(_tweens) + CountActive(_joining);

    /// <summary>World position to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) =>
        target == null ? Refuse("move") : Add(_moves.Take().Start(target, to, duration));

    /// <summary>Local position to <paramref name="to"/>.</summary>
    public Tween LocalMove(Transform target, Vector3 to, float duration) =>
        target == null ? Refuse("local move") : Add(_localMoves.Take().Start(target, to, duration));

    /// <summary>Local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration) =>
        target == null ? Refuse("scale") : Add(_scales.Take().Start(target, to, duration));

    /// <summary>World rotation to <paramref name="to"/>, the short way round.</summary>
    public Tween Rotate(Transform target, Quaternion to, float duration) =>
        target == null ? Refuse("rotate") : Add(_rotations.Take().Start(target, to, duration));

    /// <summary>World rotation to Euler angles in degrees (Z, then X, then Y), the short way round.</summary>
    public Tween Rotate(Transform target, Vector3 eulerDegrees, float duration) =>
        Rotate(target, Rotations.Euler(eulerDegrees), duration);

    /// <summary>Turns <paramref name="target"/> until its forward axis points at <paramref name="point"/>.</summary>
    public Tween LookAt(Transform target, Vector3 point, float duration) =>
        target == null ? Refuse("look-at") : Add(_lookAts.Take().Start(target, point, duration));

    /// <summary>
    /// Moves to <paramref name="to"/> in <paramref name="jumps"/> arcs, each <paramref name="height"/>
    /// above the straight line at its top; ends exactly on <paramref name="to"/>.
    /// </summary>
    public Tween Jump(Transform target, Vector3 to, float height, int jumps, float duration) =>
        target == null ? Refuse("jump") : Add(_jumps.Take().Start(target, to, height, jumps, duration));

    /// <summary>
    /// A colour from <paramref name="get"/> (read when the tween starts) to <paramref name="to"/>,
    /// written through <paramref name="set"/>; ends quietly when <paramref name="owner"/> is destroyed.
    /// </summary>
    public Tween Color(SceneObject owner, Func<Color> get, Action<Color> set, Color to, float duration) =>
        owner == null ? Refuse("colour") : Add(_colours.Take().Start(owner, get, set, to, duration));

    /// <inheritdoc cref="Color(SceneObject, Func{Color}, Action{Color}, Color, float)"/>
    public Tween Color(Component owner, Func<Color> get, Action<Color> set, Color to, float duration) =>
        owner == null ? Refuse("colour") : Add(_colours.Take().Start(owner, get, set, to, duration));

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, written through <paramref name="set"/>.</summary>
    public Tween Float(SceneObject owner, float from, float to, Action<float> set, float duration) =>
        owner == null ? Refuse("value") : Add(_floats.Take().Start(owner, from, to, set, duration));

    /// <inheritdoc cref="Float(SceneObject, float, float, Action{float}, float)"/>
    public Tween Float(Component owner, float from, float to, Action<float> set, float duration) =>
        owner == null ? Refuse("value") : Add(_floats.Take().Start(owner, from, to, set, duration));

    /// <summary>
    /// Room for <paramref name="perKind"/> tweens of each kind running at once, and their cores, made
    /// while a level is built: the pools then never grow in play, not even the first time.
    /// </summary>
    public void Reserve(int perKind)
    {
        _moves.Reserve(perKind);
        _localMoves.Reserve(perKind);
        _scales.Reserve(perKind);
        _rotations.Reserve(perKind);
        _lookAts.Reserve(perKind);
        _jumps.Reserve(perKind);
        _colours.Reserve(perKind);
        _floats.Reserve(perKind);
        // Room for every reserved core running at once: a few kilobytes of references.
        _tweens.EnsureCapacity(perKind * TweenKinds);
        _joining.EnsureCapacity(perKind * TweenKinds);
    }

    /// <summary>Kills every tween that moves, turns or scales <paramref name="target"/>; returns how many.</summary>
    public int Kill(Transform target, bool complete = false) => KillWhere(target, null, complete);

    /// <summary>
    /// Kills every tween that works on <paramref name="owner"/>: those of its transform and the colour
    /// and value tweens owned by it or by one of its components. Returns how many.
    /// </summary>
    public int Kill(SceneObject owner, bool complete = false) => KillWhere(owner?.Transform, owner, complete);

    /// <summary>Kills every tween of the scene (a level being torn down, say); returns how many.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, null, complete, all: true);

    /// <summary>Phase 7 of the frame: brings every tween to game time <paramref name="now"/>.</summary>
    internal void Advance(double now)
    {
        // The one place new tweens join, so the list is never changed while it is walked.
        for (int i = 0; i < _joining.Count; i++)
        {
            _tweens.Add(_joining[i]);
        }
        _joining.Clear();

        bool anyOver = _sweep;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            if (!_tweens[i].Step(now))
            {
                anyOver = true;
            }
        }
        if (anyOver)
        {
            RetireOver();
            _sweep = false;
        }
    }

    /// <summary>Takes the tweens that are over out of the list, keeping the order, and puts their cores back in their pools.</summary>
    private void RetireOver()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsOver)
            {
                tween.Retire();
                continue;
            }
            _tweens[kept++] = tween;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>Called as objects are destroyed: tweens they owned are let go at the next advance, quietly.</summary>
    internal void ForgetDestroyed() => _sweep = true;

    private static int CountActive(List<TweenCore> tweens)
    {
        int active = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].IsActive)
            {
                active++;
            }
        }
        return active;
    }

    private static Tween Refuse(string kind)
    {
        Log.Warning($"A {kind} tween was asked for without a target; it does nothing.");
        return default;
    }

    private static bool Owns(TweenCore tween, Transform? transform, SceneObject? owner)
    {
        var o = tween.Owner;
        if (o == null)
        {
            return false;
        }
        if (transform != null && ReferenceEquals(o, transform))
        {
            return true;
        }
        if (owner == null)
        {
            return false;
        }
        return ReferenceEquals(o, owner) || (o is Component c && !c.IsDestroyed && c.SceneObject == owner);
    }

    private Tween Add(TweenCore tween)
    {
        tween.CreatedAt = _scene.Time.Time;
        _joining.Add(tween);
        return new Tween(tween);
    }

    private int KillWhere(Transform? transform, SceneObject? owner, bool complete, bool all = false) =>
        KillWhere(_tweens, transform, owner, complete, all) + KillWhere(_joining, transform, owner, complete, all);

    private static int KillWhere(List<TweenCore> tweens, Transform? transform, SceneObject? owner, bool complete, bool all)
    {
        int killed = 0;
        // Completion callbacks may add tweens; those are not walked here.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && (all || Owns(tween, transform, owner)))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }
}
