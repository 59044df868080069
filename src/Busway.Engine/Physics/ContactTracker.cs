using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>
/// The pairs of colliders touching as of the last physics step, in the order their contacts began.
/// A step marks every pair it finds; dispatch then raises enter for new pairs, stay for kept ones
/// and exit for those not found again (parted, disabled, deactivated or destroyed).
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, Pair> _byKey = new();
    private readonly List<Pair> _active = new();
    private readonly Stack<Pair> _pool = new();
    private int _step;

    private sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public Body? BodyA;
        public Body? BodyB;
        public long Key;
        public bool Trigger;
        public bool Fresh;
        public int Seen;
    }

    public int Count => _active.Count;

    public int BeginStep() => ++_step;

    /// <summary>Room for <paramref name="pairs"/> contacts at once, so a step never grows the tables.</summary>
    public void Reserve(int pairs)
    {
        if (pairs <= _byKey.Count + _pool.Count && _active.Capacity >= pairs)
        {
            return;
        }
        _byKey.EnsureCapacity(pairs);
        _active.EnsureCapacity(pairs);
        _pool.EnsureCapacity(pairs);
        while (_byKey.Count + _pool.Count < pairs)
        {
            _pool.Push(new Pair());
        }
    }

    /// <summary>Records that <paramref name="a"/> and <paramref name="b"/> touch in this step.</summary>
    public void Touch(Collider a, Body? bodyA, Collider b, Body? bodyB)
    {
        if (b.Order < a.Order)
        {
            (a, b) = (b, a);
            (bodyA, bodyB) = (bodyB, bodyA);
        }
        long key = ((long)a.Order << 32) | (uint)b.Order;
        if (_byKey.TryGetValue(key, out var pair))
        {
            pair.Seen = _step;
            return;
        }
        pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
        pair.A = a;
        pair.B = b;
        pair.BodyA = bodyA;
        pair.BodyB = bodyB;
        pair.Key = key;
        pair.Trigger = a.IsTrigger || b.IsTrigger;
        pair.Fresh = true;
        pair.Seen = _step;
        _byKey.Add(key, pair);
        _active.Add(pair);
    }

    /// <summary>Raises this step's events on both sides of every pair, then forgets the pairs that ended.</summary>
    public void Dispatch()
    {
        int count = _active.Count;
        bool anyEnded = false;
        for (int i = 0; i < count; i++)
        {
            var pair = _active[i];
            ContactEvent contact;
            if (pair.Seen != _step)
            {
                contact = pair.Trigger ? ContactEvent.TriggerExit : ContactEvent.CollisionExit;
                anyEnded = true;
            }
            else if (pair.Fresh)
            {
                pair.Fresh = false;
                pair.BodyA?.WakeUp();
                pair.BodyB?.WakeUp();
                contact = pair.Trigger ? ContactEvent.TriggerEnter : ContactEvent.CollisionEnter;
            }
            else
            {
                contact = pair.Trigger ? ContactEvent.TriggerStay : ContactEvent.CollisionStay;
            }
            Deliver(pair.A, pair.BodyA, contact, pair.B);
            Deliver(pair.B, pair.BodyB, contact, pair.A);
        }
        if (anyEnded)
        {
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                var pair = _active[i];
                if (pair.Seen == _step)
                {
                    _active[kept++] = pair;
                    continue;
                }
                _byKey.Remove(pair.Key);
                pair.A = pair.B = null!;
                pair.BodyA = pair.BodyB = null;
                _pool.Push(pair);
            }
            _active.RemoveRange(kept, count - kept);
        }
    }

    /// <summary>The behaviours of the collider's object hear of it, and those of its body's object when that is an ancestor.</summary>
    private static void Deliver(Collider self, Body? body, ContactEvent contact, Collider other)
    {
        var owner = self.SceneObject;
        if (self.Hearing.Any(owner))
        {
            DeliverTo(owner, contact, other);
        }
        if (body != null && body.SceneObject != owner && body.Hearing.Any(body.SceneObject))
        {
            DeliverTo(body.SceneObject, contact, other);
        }
    }

    private static void DeliverTo(SceneObject target, ContactEvent contact, Collider other)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A stay goes to every pair every step: behaviours without a contact handler are passed over.
            if (components[i] is Behaviour behaviour && behaviour.Steps.Contacts && behaviour.IsActiveAndEnabled)
            {
                behaviour.RaiseContact(contact, other);
            }
        }
    }
}
