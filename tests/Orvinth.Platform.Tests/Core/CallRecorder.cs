/*
 * Lets a test compare the order of callbacks with an expected list; give several recorders one Log
 * and different Tags to see how their calls interleave.
 */
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared log.</summary>
public sealed class CallRecorder : Component
{
    /// <summary>
    /// A list assigned after AddComponent on an active object misses create and enable, which have
    /// already run.
    /// </summary>
    public List<string> Log = new();
    public string Tag = "";
    public Action<CallRecorder>? OnUpdateDo;

    void Add(string what) => Log.Add(Tag + what);

    protected internal override void OnCreate() => Add("create");
    protected internal override void OnEnabled() => Add("enable");
    protected internal override void OnFirstFrame() => Add("first");
    protected internal override void OnPhysicsStep() => Add("physics");
    protected internal override void OnUpdate() { Add("update"); OnUpdateDo?.Invoke(this); }
    protected internal override void OnAfterUpdate() => Add("after");
    protected internal override void OnDisabled() => Add("disable");
    protected internal override void OnDestroyed() => Add("destroy");
}
