namespace Busway.Engine.Scene;

/// <summary>The lifecycle steps of a behaviour, as named in fault reports.</summary>
internal enum Step
{
    Awake,
    OnEnable,
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
