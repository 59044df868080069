/*
 * Reflects over a behaviour type's class chain for the step methods it declares and caches the
 * answer by type, so later calls to Of are a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Busway.Engine.Scene;

/// <summary>Which optional steps a behaviour type overrides, found once per type so the loop skips the rest.</summary>
internal readonly struct StepMask
{
    private static readonly ConcurrentDictionary<Type, StepMask> Cache = new();

    public bool Update { get; init; }

    public bool FixedUpdate { get; init; }

    public bool LateUpdate { get; init; }

    /// <summary>
    /// One flag for all six trigger and collision steps: a type declaring only OnTriggerExit sets
    /// it too.
    /// </summary>
    public bool Contacts { get; init; }

    public static StepMask Of(Type type) => Cache.GetOrAdd(type, static t => new StepMask
    {
        Update = Overrides(t, "Update"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
        LateUpdate = Overrides(t, "LateUpdate"),
        Contacts = Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay")
            || Overrides(t, "OnTriggerExit") || Overrides(t, "OnCollisionEnter")
            || Overrides(t, "OnCollisionStay") || Overrides(t, "OnCollisionExit"),
    });

    private static bool Overrides(Type type, string name)
    {
        // Stops short of Behaviour, so a method declared there does not count, while one from a
        // class in between counts for its subclasses.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (method != null)
            {
                return true;
            }
        }
        return false;
    }
}
