using System.Collections;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;

namespace Busway.Engine.Loop;

/// <summary>Keeps and resumes the routines of one scene, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly Scene.Scene _scene;
    private readonly List<Routine> _routines = new();
    private readonly Stack<Routine> _spare = new();
    private bool _needsCompaction;
    private bool _inRoutinePhase;

    internal RoutineScheduler(Scene.Scene scene) => _scene = scene;

    public int Count => _routines.Count;

    /// <summary>Runs the routine now up to its first wait. An inactive owner cannot start one.</summary>
    public Routine? Start(Behaviour owner, IEnumerator body)
    {
        if (Refused(owner))
        {
            return null;
        }
        return Run(owner, new Routine(owner, body));
    }

    /// <summary>
    /// As <see cref="Start"/>, for a caller that keeps no handle: the routine's record is reused
    /// once it ends, so starting one in play allocates nothing. False when the owner is inactive.
    /// </summary>
    public bool StartPooled(Behaviour owner, IEnumerator body)
    {
        if (Refused(owner))
        {
            return false;
        }
        Routine routine;
        if (_spare.TryPop(out var spare))
        {
            routine = spare;
            routine.Restart(owner, body);
        }
        else
        {
            routine = new Routine(owner, body) { Pooled = true };
        }
        Run(owner, routine);
        return true;
    }

    private static bool Refused(Behaviour owner)
    {
        if (!owner.IsDestroyed && owner.SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        Log.Warning($"{owner.SceneObject.Name}: a routine cannot start on an inactive object.");
        return true;
    }

    private Routine Run(Behaviour owner, Routine routine)
    {
        owner.RoutineCount++;
        _routines.Add(routine);
        // Its first stretch runs now, maybe outside a frame: awaits begun there must still come back here.
        using (_scene.Waits.MainThread.Install())
        {
            Advance(routine);
        }
        return routine;
    }

    /// <summary>
    /// Room for <paramref name="count"/> routines running at once and as many spare records, made
    /// while a level is built so that starting routines in play allocates nothing from the first one.
    /// </summary>
    public void Reserve(int count)
    {
        _routines.EnsureCapacity(count);
        _spare.EnsureCapacity(count + _routines.Count);
        while (_spare.Count < count)
        {
            _spare.Push(new Routine());
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }
        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner)
            {
                _routines[i].Stop();
            }
        }
        _needsCompaction = true;
    }

    /// <summary>Resumes routines whose frame, game-time, real-time, condition or routine wait is over.</summary>
    internal void RunDue()
    {
        var time = _scene.Time;
        int count = _routines.Count;
        _inRoutinePhase = true;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || EndIfOwnerGone(r) || r.ResumeFrame > time.FrameCount)
            {
                continue;
            }
            bool due = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => time.Time >= r.Until,
                WaitKind.RealSeconds => time.RealTime >= r.Until,
                WaitKind.Condition => Check(r),
                WaitKind.Routine => r.Awaited == null || r.Awaited.IsDone,
                _ => false,
            };
            if (due)
            {
                Advance(r);
            }
        }
        _inRoutinePhase = false;
        Compact();
    }

    internal void NoteStopped() => _needsCompaction = true;

    internal void RunFixedStep() => RunKind(WaitKind.FixedStep);

    internal void RunEndOfFrame() => RunKind(WaitKind.EndOfFrame);

    private void RunKind(WaitKind kind)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && !EndIfOwnerGone(r) && r.Kind == kind && r.ResumeFrame <= _scene.Time.FrameCount)
            {
                Advance(r);
            }
        }
        Compact();
    }

    /// <summary>
    /// The owner is asked before any wait is: a routine of an object that is gone or switched off
    /// ends here, even one whose condition would never come true and so never resume.
    /// </summary>
    private bool EndIfOwnerGone(Routine r)
    {
        if (!r.Owner.IsDestroyed && r.Owner.SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        r.Stop();
        _needsCompaction = true;
        return true;
    }

    private bool Check(Routine r)
    {
        try
        {
            return r.Condition!.IsSatisfied();
        }
        catch (Exception e)
        {
            Fail(r, e);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        var context = _scene.Waits.MainThread;
        var outer = context.Running;
        context.Running = r.Owner.SceneObject;
        Resume(r);
        context.Running = outer;
    }

    private void Resume(Routine r)
    {
        var time = _scene.Time;
        while (!r.IsDone)
        {
            if (EndIfOwnerGone(r))
            {
                break;
            }
            var top = r.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(r, e);
                break;
            }
            if (r.IsDone)
            {
                // Stopped from inside its own step.
                break;
            }
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    var waiter = r.Waiter;
                    r.Stop();
                    ResumeWaiter(r, waiter);
                }
                continue;
            }

            // A wait resumes at the earliest in the next frame; nested routines run on at once.
            r.ResumeFrame = time.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    r.Kind = WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case Routine other:
                    r.Kind = WaitKind.Routine;
                    r.Awaited = other;
                    other.Waiter = r;
                    return;
                case TimedWait timed:
                    r.Kind = timed.Kind;
                    r.Until = (timed.Kind == WaitKind.RealSeconds ? time.RealTime : time.Time) + timed.Duration;
                    return;
                case ConditionWait condition:
                    r.Kind = WaitKind.Condition;
                    r.Condition = condition;
                    return;
                case Wait wait:
                    r.Kind = wait.Kind;
                    if (wait.Kind == WaitKind.EndOfFrame || wait.Kind == WaitKind.FixedStep)
                    {
                        // These come later in this same frame.
                        r.ResumeFrame = time.FrameCount;
                    }
                    return;
                default:
                    r.Kind = WaitKind.NextFrame;
                    return;
            }
        }
        _needsCompaction = true;
    }

    /// <summary>
    /// A routine that yielded <paramref name="finished"/> goes on right where it ended, not a frame
    /// later. Only in the routine phase: whatever it yields next lies past this phase, so the walk
    /// cannot meet it again; a routine ending elsewhere wakes its waiter in the next routine phase.
    /// </summary>
    private void ResumeWaiter(Routine finished, Routine? waiter)
    {
        if (_inRoutinePhase && waiter != null && !waiter.IsDone && waiter.Kind == WaitKind.Routine && waiter.Awaited == finished
            && waiter.ResumeFrame <= _scene.Time.FrameCount)
        {
            Advance(waiter);
        }
    }

    private void Fail(Routine r, Exception e)
    {
        _scene.Faults.Report(r.Owner.SceneObject.Name, r.Owner.GetType().Name + " routine", e);
        r.Stop();
        _needsCompaction = true;
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone)
            {
                _routines[kept++] = r;
            }
            else if (r.Pooled)
            {
                _spare.Push(r);
            }
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
        _needsCompaction = false;
    }
}
