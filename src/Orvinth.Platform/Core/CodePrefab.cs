namespace Orvinth.Platform.Core;

/// <summary>A template built by code: the delegate fills a fresh root object (children, components, fields).</summary>
public sealed class CodePrefab(string name, Action<GameObject> build) : Prefab
{
    public override string Name => name;

    protected internal override GameObject Build(Engine engine, Scene scene, Transform? parent)
    {
        var root = engine.CreateObject(name, parent, underConstruction: true, scene: scene);
        build(root);
        return root;
    }
}
