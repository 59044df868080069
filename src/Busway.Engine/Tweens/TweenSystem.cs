using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>
/// Runs the tweens of one scene on game time, in the order they were made. The frame loop advances
/// them once a frame, after routines and before the after-frame steps. A tween made during a frame
/// (even in another tween's callback) joins at the next advance; its time counts from when it was made.
/// </summary>
public sealed class TweenSystem
{
    private readonly Scene.Scene _scene;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _joining = new();
    private bool _sweep;

    internal TweenSystem(Scene.Scene scene) => _scene = scene;

    /// <summary>Tweens still running or waiting out their delay.</summary>
    public int ActiveCount => CountActive(_tweens) + CountActive(_joining);

    /// <summary>World position to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) =>
        target == null ? Refuse("move") : Add(new MoveTween(target, to, duration));

    /// <summary>Local position to <paramref name="to"/>.</summary>
    public Tween LocalMove(Transform target, Vector3 to, float duration) =>
        target == null ? Refuse("local move") : Add(new LocalMoveTween(target, to, duration));

    /// <summary>Local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration) =>
        target == null ? Refuse("scale") : Add(new ScaleTween(target, to, duration));

    /// <summary>World rotation to <paramref name="to"/>, the short way round.</summary>
    public Tween Rotate(Transform target, Quaternion to, float duration) =>
        target == null ? Refuse("rotate") : Add(new RotateTween(target, to, duration));

    /// <summary>World rotation to Euler angles in degrees (Z, then X, then Y), the short way round.</summary>
    public Tween Rotate(Transform target, Vector3 eulerDegrees, float duration) =>
        Rotate(target, Rotations.Euler(eulerDegrees), duration);

    /// <summary>Turns <paramref name="target"/> until its forward axis points at <paramref name="point"/>.</summary>
    public Tween LookAt(Transform target, Vector3 point, float duration) =>
        target == null ? Refuse("look-at") : Add(new LookAtTween(target, point, duration));

    /// <summary>
    /// Moves to <paramref name="to"/> in <paramref name="jumps"/> arcs, each <paramref name="height"/>
    /// above the straight line at its top; ends exactly on <paramref name="to"/>.
    /// </summary>
    public Tween Jump(Transform target, Vector3 to, float height, int jumps, float duration) =>
        target == null ? Refuse("jump") : Add(new JumpTween(target, to, height, jumps, duration));

    /// <summary>
    /// A colour from <paramref name="get"/> (read when the tween starts) to <paramref name="to"/>,
    /// written through <paramref name="set"/>; ends quietly when <paramref name="owner"/> is destroyed.
    /// </summary>
    public Tween Color(SceneObject owner, Func<Color> get, Action<Color> set, Color to, float duration) =>
        owner == null ? Refuse("colour") : Add(new ColorTween(owner, get, set, to, duration));

    /// <inheritdoc cref="Color(SceneObject, Func{Color}, Action{Color}, Color, float)"/>
    public Tween Color(Component owner, Func<Color> get, Action<Color> set, Color to, float duration) =>
        owner == null ? Refuse("colour") : Add(new ColorTween(owner, get, set, to, duration));

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, written through <paramref name="set"/>.</summary>
    public Tween Float(SceneObject owner, float from, float to, Action<float> set, float duration) =>
        owner == null ? Refuse("value") : Add(new FloatTween(owner, from, to, set, duration));

    /// <inheritdoc cref="Float(SceneObject, float, float, Action{float}, float)"/>
    public Tween Float(Component owner, float from, float to, Action<float> set, float duration) =>
        owner == null ? Refuse("value") : Add(new FloatTween(owner, from, to, set, duration));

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
            _tweens.RemoveAll(static t => t.IsOver);
            _sweep = false;
        }
    }

    /// <summary>Called as objects are destroyed: tweens they owned are let go at the next advance, quietly.</summary>
    internal void ForgetDestroyed() => _sweep = true;

    private static int CountActive(List<Tween> tweens)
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
        return new InertTween(null);
    }

    private static bool Owns(Tween tween, Transform? transform, SceneObject? owner)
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

    private Tween Add(Tween tween)
    {
        tween.CreatedAt = _scene.Time.Time;
        _joining.Add(tween);
        return tween;
    }

    private int KillWhere(Transform? transform, SceneObject? owner, bool complete, bool all = false) =>
        KillWhere(_tweens, transform, owner, complete, all) + KillWhere(_joining, transform, owner, complete, all);

    private static int KillWhere(List<Tween> tweens, Transform? transform, SceneObject? owner, bool complete, bool all)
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
