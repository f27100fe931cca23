namespace Orvinth.Platform.Tweening;

public sealed partial class TweenRunner
{
    /// <summary>Tweens a float from the getter's value to <paramref name="end"/>, writing it through the setter every step.</summary>
    /// <remarks>The start value is read now (see <see cref="TweenHandle.ReadStartAfterDelay"/>). The tween has no target unless given one.</remarks>
    public TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration, Ease ease = Ease.OutQuad) =>
        Plain(TweenKind.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration, ease);

    /// <summary>Tweens an int; the value written is the interpolated one rounded to the nearest int, the last one exactly <paramref name="end"/>.</summary>
    public TweenHandle To(Func<int> getter, Action<int> setter, int end, float duration, Ease ease = Ease.OutQuad) =>
        Plain(TweenKind.Int, getter, setter, new Vector4(end, 0f, 0f, 0f), duration, ease);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float, Ease)"/>
    public TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, Ease ease = Ease.OutQuad) =>
        Plain(TweenKind.Vector2, getter, setter, new Vector4(end, 0f, 0f), duration, ease);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float, Ease)"/>
    public TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, Ease ease = Ease.OutQuad) =>
        Plain(TweenKind.Vector3, getter, setter, new Vector4(end, 0f), duration, ease);

    /// <summary>Tweens a four-component value, such as a colour (red, green, blue, alpha), component by component.</summary>
    /// <remarks><inheritdoc cref="To(Func{float}, Action{float}, float, float, Ease)"/></remarks>
    public TweenHandle To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration, Ease ease = Ease.OutQuad) =>
        Plain(TweenKind.Vector4, getter, setter, end, duration, ease);

    /// <summary>Tweens a float read and written through static delegates that take <paramref name="state"/>: nothing is allocated.</summary>
    /// <remarks>The state object is also the tween's target: kill it with <see cref="KillTarget"/>; when it is a destroyed
    /// transform, component or scene object the tween ends silently. The start value is read now.</remarks>
    public TweenHandle To<TState>(TState state, Func<TState, float> getter, Action<TState, float> setter, float end, float duration, Ease ease = Ease.OutQuad) where TState : class =>
        WithState(TweenKind.Float, state, getter, setter, TypedStateAccess<TState>.Instance, new Vector4(end, 0f, 0f, 0f), duration, ease);

    /// <inheritdoc cref="To{TState}(TState, Func{TState, float}, Action{TState, float}, float, float, Ease)"/>
    public TweenHandle To<TState>(TState state, Func<TState, int> getter, Action<TState, int> setter, int end, float duration, Ease ease = Ease.OutQuad) where TState : class =>
        WithState(TweenKind.Int, state, getter, setter, TypedStateAccess<TState>.Instance, new Vector4(end, 0f, 0f, 0f), duration, ease);

    /// <inheritdoc cref="To{TState}(TState, Func{TState, float}, Action{TState, float}, float, float, Ease)"/>
    public TweenHandle To<TState>(TState state, Func<TState, Vector2> getter, Action<TState, Vector2> setter, Vector2 end, float duration, Ease ease = Ease.OutQuad) where TState : class =>
        WithState(TweenKind.Vector2, state, getter, setter, TypedStateAccess<TState>.Instance, new Vector4(end, 0f, 0f), duration, ease);

    /// <inheritdoc cref="To{TState}(TState, Func{TState, float}, Action{TState, float}, float, float, Ease)"/>
    public TweenHandle To<TState>(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter, Vector3 end, float duration, Ease ease = Ease.OutQuad) where TState : class =>
        WithState(TweenKind.Vector3, state, getter, setter, TypedStateAccess<TState>.Instance, new Vector4(end, 0f), duration, ease);

    /// <inheritdoc cref="To{TState}(TState, Func{TState, float}, Action{TState, float}, float, float, Ease)"/>
    public TweenHandle To<TState>(TState state, Func<TState, Vector4> getter, Action<TState, Vector4> setter, Vector4 end, float duration, Ease ease = Ease.OutQuad) where TState : class =>
        WithState(TweenKind.Vector4, state, getter, setter, TypedStateAccess<TState>.Instance, end, duration, ease);

    TweenHandle Plain(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent(kind, null, end, duration, ease);
        t.Getter = getter;
        t.Setter = setter;
        return Launch(t);
    }

    TweenHandle WithState(TweenKind kind, object state, Delegate getter, Delegate setter, StateAccess access, Vector4 end, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent(kind, state, end, duration, ease);
        t.Getter = getter;
        t.Setter = setter;
        t.Access = access;
        return Launch(t);
    }
}
