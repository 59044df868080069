/*
 * Turns six contact callbacks into lines of text, so that a test can compare which contacts came
 * and in what order. Recorders given the same list interleave their lines in calling order.
 */
using Busway.Engine.Physics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tests.Physics;

/// <summary>Writes every contact it hears of into a shared list, as "object.Event:other".</summary>
public sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Assigned after AddComponent has returned; while it is null, contacts are dropped silently.
    /// </summary>
    public List<string>? Log;

    private void Add(string contact, Collider other) => Log?.Add($"{SceneObject.Name}.{contact}:{other.SceneObject.Name}");

    protected override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);

    protected override void OnTriggerStay(Collider other) => Add("TriggerStay", other);

    protected override void OnTriggerExit(Collider other) => Add("TriggerExit", other);

    protected override void OnCollisionEnter(Collider other) => Add("CollisionEnter", other);

    protected override void OnCollisionStay(Collider other) => Add("CollisionStay", other);

    protected override void OnCollisionExit(Collider other) => Add("CollisionExit", other);
}
