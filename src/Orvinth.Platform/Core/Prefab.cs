namespace Orvinth.Platform.Core;

/// <summary>A template of an object tree that can be instantiated any number of times.</summary>
public abstract class Prefab
{
    public abstract string Name { get; }

    /// <summary>Builds one instance under construction: every object, component, field and reference is in place, no callback has run.</summary>
    protected internal abstract GameObject Build(Engine engine, Scene scene, Transform? parent);

    /// <summary>Reads now whatever the first instance would read (while loading), so that one comes out without a pause.</summary>
    public virtual void Preload() { }

    /// <summary>Reads and compiles now, one object per step, whatever the first instance would, so that it comes out as a
    /// plain copy; makes nothing that stays (a scratch instance, destroyed unseen at the end or when the steps are disposed).</summary>
    /// <remarks>Allocates as a build does: for the frames behind a loading or results screen, never for those of a round.</remarks>
    public virtual IEnumerable<int> CompileAhead(Engine engine) => Array.Empty<int>();

    public override string ToString() => $"Prefab({Name})";
}
