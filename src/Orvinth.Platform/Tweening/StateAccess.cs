namespace Orvinth.Platform.Tweening;

/// <summary>Calls the state-taking getters, setters and callbacks of one state type without knowing it at the call site.</summary>
/// <remarks>One shared instance per state type, so passing a state object and static delegates allocates nothing.</remarks>
internal abstract class StateAccess
{
    public abstract Vector4 Read(Tween tween);
    public abstract void Write(Tween tween, Vector4 value);
    public abstract void Invoke(Delegate callback, object state);
}
