using System.Reflection;

namespace Orvinth.Platform.Core;

/// <summary>Which frame callbacks a component type overrides, found once per type.</summary>
/// <remarks>Components that do not override a callback are never put in its list, so a static piece costs nothing per frame.</remarks>
internal sealed class ComponentCallbacks
{
    static readonly Dictionary<Type, ComponentCallbacks> cache = new();
    static readonly object gate = new();

    public bool Update, Physics, AfterUpdate;

    public static ComponentCallbacks For(Type type)
    {
        lock (gate)
        {
            if (cache.TryGetValue(type, out var c)) return c;
            c = new ComponentCallbacks
            {
                Update = Overrides(type, nameof(Component.OnUpdate)),
                Physics = Overrides(type, nameof(Component.OnPhysicsStep)),
                AfterUpdate = Overrides(type, nameof(Component.OnAfterUpdate)),
            };
            cache[type] = c;
            return c;
        }
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
