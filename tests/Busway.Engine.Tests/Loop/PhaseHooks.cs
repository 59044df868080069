using System.Collections;
using Busway.Engine.Loop;
using Busway.Engine.Scene;

namespace Busway.Engine.Tests.Loop;

/// <summary>A behaviour that runs a hook in each frame phase it can reach: physics step, frame step,
/// routine phase, after-frame step and the end of the frame.</summary>
public sealed class PhaseHooks : Behaviour
{
    public Action<PhaseHooks>? OnStart;
    public Action<PhaseHooks>? OnFixed;
    public Action<PhaseHooks>? OnUpdate;
    public Action<PhaseHooks>? OnRoutine;
    public Action<PhaseHooks>? OnLate;
    public Action<PhaseHooks>? OnEndOfFrame;

    protected override void Start()
    {
        OnStart?.Invoke(this);
        if (OnRoutine != null)
        {
            StartRoutine(Every(null, () => OnRoutine(this)));
        }
        if (OnEndOfFrame != null)
        {
            StartRoutine(Every(Wait.EndOfFrame, () => OnEndOfFrame(this)));
        }
    }

    protected override void FixedUpdate() => OnFixed?.Invoke(this);

    protected override void Update() => OnUpdate?.Invoke(this);

    protected override void LateUpdate() => OnLate?.Invoke(this);

    private static IEnumerator Every(Wait? wait, Action action)
    {
        while (true)
        {
            yield return wait;
            action();
        }
    }
}
