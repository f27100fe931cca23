/*
 * Restores the static types of a tween's untyped delegates: the state-taking To overloads store
 * the shared instance on the tween, and Read and Write cast subject, getter and setter back
 * according to Kind, passing values as a Vector4.
 */
namespace Orvinth.Platform.Tweening;

internal sealed class TypedStateAccess<TState> : StateAccess where TState : class
{
    /// <summary>
    /// Holds no per-tween data, so one instance per TState serves its tweens and starting one
    /// allocates no accessor.
    /// </summary>
    public static readonly TypedStateAccess<TState> Instance = new();

    TypedStateAccess() { }

    public override Vector4 Read(Tween tween)
    {
        var s = (TState)tween.Subject!;
        // Kind must match the getter's value type, or the cast throws; unused components become
        // zero, so a Vector2 (3, 4) yields (3, 4, 0, 0).
        return tween.Kind switch
        {
            TweenKind.Float => new Vector4(((Func<TState, float>)tween.Getter!)(s), 0f, 0f, 0f),
            TweenKind.Int => new Vector4(((Func<TState, int>)tween.Getter!)(s), 0f, 0f, 0f),
            TweenKind.Vector2 => new Vector4(((Func<TState, Vector2>)tween.Getter!)(s), 0f, 0f),
            TweenKind.Vector3 => new Vector4(((Func<TState, Vector3>)tween.Getter!)(s), 0f),
            _ => ((Func<TState, Vector4>)tween.Getter!)(s),
        };
    }

    public override void Write(Tween tween, Vector4 value)
    {
        var s = (TState)tween.Subject!;
        switch (tween.Kind)
        {
            case TweenKind.Float: ((Action<TState, float>)tween.Setter!)(s, value.X); break;
            case TweenKind.Int: ((Action<TState, int>)tween.Setter!)(s, Tween.ToInt(value.X)); break;
            case TweenKind.Vector2: ((Action<TState, Vector2>)tween.Setter!)(s, new Vector2(value.X, value.Y)); break;
            case TweenKind.Vector3: ((Action<TState, Vector3>)tween.Setter!)(s, new Vector3(value.X, value.Y, value.Z)); break;
            default: ((Action<TState, Vector4>)tween.Setter!)(s, value); break;
        }
    }

    /// <summary>
    /// Throws InvalidCastException unless the callback is an Action taking TState.
    /// </summary>
    public override void Invoke(Delegate callback, object state) => ((Action<TState>)callback)((TState)state);
}
