using System.Collections;
using Busway.Engine.Loop;
using Busway.Engine.Physics;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>
/// Switches its object off, or destroys it, once a timer has run out or once its physics body has
/// fallen asleep: finished effects, spent pieces. Each enable starts the timer afresh; the start
/// delay only ever holds back the first run.
/// </summary>
public sealed class Unactive : Behaviour
{
    public enum UnactiveOn
    {
        Sleep_RB = 0,
        Timer = 1,
    }

    public enum Unactive_Destroy
    {
        Unactive = 0,
        Destroy = 1,
    }

    public Unactive_Destroy FinalAction;

    public UnactiveOn unactiveOn;

    /// <summary>Set on enable, cleared once the end has begun, so it begins once.</summary>
    public bool IsActive;

    private Body? _body;

    /// <summary>Seconds of game time before the end begins, in <see cref="UnactiveOn.Timer"/> mode.</summary>
    public float Timer;

    /// <summary>Seconds between the end beginning and the object going.</summary>
    public float EndDelay;

    /// <summary>Seconds after the first enable before anything is watched.</summary>
    public float StartDelay;

    private float _timeLeft;

    private bool _hasStarted;

    protected override void OnEnable()
    {
        IsActive = true;
        _body = GetComponent<Body>();
        _timeLeft = Timer;
        StartRoutine(WaitForStart());
    }

    protected override void Update()
    {
        if (unactiveOn != UnactiveOn.Timer || !_hasStarted)
        {
            return;
        }
        if (_timeLeft > 0f)
        {
            _timeLeft -= Time.DeltaTime;
        }
        else if (IsActive)
        {
            StartRoutine(End());
        }
    }

    protected override void FixedUpdate()
    {
        if (unactiveOn == UnactiveOn.Sleep_RB && _hasStarted && _body != null && _body.IsSleeping && IsActive)
        {
            StartRoutine(End());
        }
    }

    private IEnumerator WaitForStart()
    {
        yield return Wait.Seconds(StartDelay);
        _hasStarted = true;
    }

    private IEnumerator End()
    {
        IsActive = false;
        yield return Wait.Seconds(EndDelay);
        if (FinalAction == Unactive_Destroy.Destroy)
        {
            SceneObject.Destroy();
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
