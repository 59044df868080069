using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>
/// Whether an object has a behaviour with a contact handler, remembered until the object's hierarchy
/// version moves (it does whenever the object gains a component). A stay goes to every pair every
/// step, and most of the objects in a busy step (seated passengers) have no handler to look for.
/// </summary>
internal struct ContactHearing
{
    // The hierarchy version the answer was found at, plus one (0: not yet asked).
    private int _version;
    private bool _any;

    public bool Any(SceneObject target)
    {
        int version = target.HierarchyVersion + 1;
        if (_version != version)
        {
            _version = version;
            _any = false;
            var components = target.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour { Steps.Contacts: true })
                {
                    _any = true;
                    break;
                }
            }
        }
        return _any;
    }
}
