using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>
/// A rigid body: the colliders on its object and its descendants move with it and take part in
/// contacts. There are no dynamics; bodies are placed by code. A body falls asleep once it has not
/// moved for <see cref="SleepDelay"/> seconds of physics steps, and wakes when it moves, when a contact
/// with it begins, or on <see cref="WakeUp"/>.
/// </summary>
public sealed class Body : Component
{
    /// <summary>Moved by code only. Kept as data: without dynamics every body is moved by code.</summary>
    public bool IsKinematic;

    /// <summary>Seconds at rest before the body falls asleep; negative or infinite: it never falls asleep by itself.</summary>
    public float SleepDelay = 0.5f;

    /// <summary>Whether its object has a contact handler, for the contact step.</summary>
    internal ContactHearing Hearing;

    private bool _sleeping;
    private float _restTime;
    private int _seenVersion;
    private bool _seen;

    public bool IsSleeping => _sleeping;

    /// <summary>Falls asleep now; it stays asleep until it moves or is woken.</summary>
    public void Sleep()
    {
        _sleeping = true;
        _restTime = 0f;
        _seenVersion = Transform.Version;
        _seen = true;
    }

    public void WakeUp()
    {
        _sleeping = false;
        _restTime = 0f;
    }

    /// <summary>One physics step: movement wakes the body, rest puts it to sleep.</summary>
    internal void StepSleep(float dt)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        int version = Transform.Version;
        if (!_seen || version != _seenVersion)
        {
            _seen = true;
            _seenVersion = version;
            WakeUp();
            return;
        }
        if (_sleeping || !(SleepDelay >= 0f) || float.IsPositiveInfinity(SleepDelay))
        {
            return;
        }
        _restTime += dt;
        if (_restTime >= SleepDelay)
        {
            _sleeping = true;
        }
    }

    protected internal override void OnAttachedToScene(Scene.Scene scene) => scene.Physics.AddBody(this);

    protected internal override void OnDetachedFromScene(Scene.Scene scene) => scene.Physics.RemoveBody(this);
}
