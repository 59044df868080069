namespace Busway.Engine.Scene;

/// <summary>The six contact callbacks a behaviour can receive.</summary>
public enum ContactEvent
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}
