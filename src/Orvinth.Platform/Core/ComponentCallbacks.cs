using System.Collections.Concurrent;
using System.Reflection;

namespace Orvinth.Platform.Core;

/// <summary>Which frame callbacks a component type overrides, found once per type.</summary>
/// <remarks>Components that do not override a callback are never put in its list, so a static piece costs nothing per frame.</remarks>
internal sealed class ComponentCallbacks
{
    // Read for every component that goes live (tens of thousands while a level loads): a lookup that takes no lock.
    static readonly ConcurrentDictionary<Type, ComponentCallbacks> cache = new();

    public bool Update, Physics, AfterUpdate;

    public static ComponentCallbacks For(Type type) => cache.TryGetValue(type, out var c) ? c : cache.GetOrAdd(type, static t => new ComponentCallbacks
    {
        Update = Overrides(t, nameof(Component.OnUpdate)),
        Physics = Overrides(t, nameof(Component.OnPhysicsStep)),
        AfterUpdate = Overrides(t, nameof(Component.OnAfterUpdate)),
    });

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
