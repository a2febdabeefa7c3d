/*
 * Finds by reflection which callbacks of Component a type overrides and packs them into flags.
 * Component.Attach stores the result on each component, and Lifecycle.Enable reads it to choose
 * the lists the component joins. The result is cached per type, so later components of that type
 * cost one lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame callbacks a component type overrides, so only those are called.</summary>
[Flags]
internal enum ComponentCallbacks
{
    /// <summary>
    /// Each flag is a single bit so that they combine: Update with Focus is 2 | 8 = 10.
    /// </summary>
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Focus = 8,
    Quit = 16,
    Collision = 32,
    Trigger = 64,
    ParticleStopped = 128,
}

internal static class CallbackTable
{
    static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, Scan);

    static ComponentCallbacks Scan(Type type)
    {
        var result = ComponentCallbacks.None;
        void Check(string method, ComponentCallbacks flag)
        {
            // Stops before Component, whose empty virtuals don't count, but an override inherited
            // from a class in between does.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // A method that merely hides the callback with "new" is its own base definition,
                // so it sets no flag.
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component))
                {
                    result |= flag;
                    return;
                }
            }
        }
        Check(nameof(Component.FixedUpdate), ComponentCallbacks.FixedUpdate);
        Check(nameof(Component.Update), ComponentCallbacks.Update);
        Check(nameof(Component.LateUpdate), ComponentCallbacks.LateUpdate);
        Check(nameof(Component.OnApplicationFocus), ComponentCallbacks.Focus);
        Check(nameof(Component.OnApplicationQuit), ComponentCallbacks.Quit);
        Check(nameof(Component.OnCollisionEnter), ComponentCallbacks.Collision);
        Check(nameof(Component.OnTriggerEnter), ComponentCallbacks.Trigger);
        Check(nameof(Component.OnParticleSystemStopped), ComponentCallbacks.ParticleStopped);
        return result;
    }
}
