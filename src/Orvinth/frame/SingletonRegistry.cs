using Orvinth.Platform.Core;

namespace Orvinth.Utilites;

/// <summary>The registered single instance of each scene-wide component type, per running game.</summary>
internal sealed class SingletonRegistry
{
    readonly Dictionary<Type, Component> instances = new();

    public Component? Get(Type type) => instances.TryGetValue(type, out var c) ? c : null;

    public void Set(Type type, Component component) => instances[type] = component;
}
