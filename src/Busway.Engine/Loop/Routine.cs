using System.Collections;
using Busway.Engine.Scene;

namespace Busway.Engine.Loop;

/// <summary>
/// A running routine: an enumerator resumed by the frame loop at the waits it yields. It belongs
/// to its behaviour's object and ends when that object goes inactive or is destroyed.
/// </summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Add(body);
    }

    /// <summary>A finished pooled record made ahead, for the scheduler's spares.</summary>
    internal Routine()
    {
        Owner = null!;
        IsDone = true;
        Pooled = true;
    }

    public Behaviour Owner { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Started without a handle: once done, the scheduler serves the next such routine with it.</summary>
    internal bool Pooled;

    /// <summary>Makes a finished pooled routine run <paramref name="body"/> for <paramref name="owner"/>.</summary>
    internal void Restart(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        IsDone = false;
        Kind = WaitKind.NextFrame;
        Until = 0;
        ResumeFrame = 0;
        Stack.Add(body);
    }

    internal WaitKind Kind;
    internal double Until;
    internal int ResumeFrame;
    internal ConditionWait? Condition;
    internal Routine? Awaited;

    /// <summary>The routine that yielded this one and waits for it to end.</summary>
    internal Routine? Waiter;

    /// <summary>
    /// Ends the routine; it is not resumed again, and leaves the scheduler at the end of its next
    /// phase. It lets go of its body and waits at once, so a routine object kept by its behaviour
    /// holds nothing of what it was doing.
    /// </summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        Stack.Clear();
        Condition = null;
        Awaited = null;
        Waiter = null;
        Owner.RoutineCount--;
        Owner.Scene?.Routines.NoteStopped();
    }
}
