using Busway.Engine.Physics;
using Busway.Engine.Scene;
using Busway.Game.Ui;

namespace Busway.Game.Kit;

/// <summary>
/// Runs scene-wired hooks when a contact with an object of one of the <see cref="Target"/> tags
/// begins, goes on or ends. A tag listed twice runs the hooks twice; an empty list never runs them.
/// </summary>
public sealed class CollisionDetect : Behaviour
{
    public CollideType colliderType;

    public string[] Target = [];

    public List<Action> EnterAction = new();

    public List<Action> StayEvent = new();

    public List<Action> ExitEvent = new();

    protected override void OnCollisionEnter(Collider other) => Contact(CollideType.collision, other, EnterAction);

    protected override void OnCollisionStay(Collider other) => Contact(CollideType.collision, other, StayEvent);

    protected override void OnCollisionExit(Collider other) => Contact(CollideType.collision, other, ExitEvent);

    protected override void OnTriggerEnter(Collider other) => Contact(CollideType.Trigger, other, EnterAction);

    protected override void OnTriggerStay(Collider other) => Contact(CollideType.Trigger, other, StayEvent);

    protected override void OnTriggerExit(Collider other) => Contact(CollideType.Trigger, other, ExitEvent);

    private void Contact(CollideType kind, Collider other, List<Action> hooks)
    {
        if (kind != colliderType)
        {
            return;
        }
        var tag = other.SceneObject.Tag;
        for (int i = 0; i < Target.Length; i++)
        {
            if (Target[i] == tag)
            {
                UiHooks.Invoke(hooks, this);
            }
        }
    }
}
