using System.Reflection;

namespace Orvinth.Platform.Core;

/// <summary>A binding authored in a scene document: call a public method of a component on a target object.</summary>
/// <remarks>Resolved and checked when the document is loaded; a button's click or a trigger invokes it.</remarks>
public sealed class PersistentCall
{
    readonly Component target;
    readonly MethodInfo method;
    readonly object?[]? arguments;

    public PersistentCall(Component target, MethodInfo method, object?[]? arguments = null)
    {
        this.target = target;
        this.method = method;
        this.arguments = arguments;
    }

    public Component Target => target;
    public string MethodName => method.Name;

    public void Invoke()
    {
        if (!target.Exists) return;
        try { method.Invoke(target, arguments); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public override string ToString() => $"{target.GetType().Name}.{method.Name} on {target.GameObject.Transform.Path}";
}
