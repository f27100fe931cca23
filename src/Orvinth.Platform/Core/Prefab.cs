namespace Orvinth.Platform.Core;

/// <summary>A template of an object tree that can be instantiated any number of times.</summary>
public abstract class Prefab
{
    public abstract string Name { get; }

    /// <summary>Builds one instance under construction: every object, component, field and reference is in place, no callback has run.</summary>
    protected internal abstract GameObject Build(Engine engine, Scene scene, Transform? parent);

    /// <summary>Reads now whatever the first instance would read (while loading), so that one comes out without a pause.</summary>
    public virtual void Preload() { }

    public override string ToString() => $"Prefab({Name})";
}
