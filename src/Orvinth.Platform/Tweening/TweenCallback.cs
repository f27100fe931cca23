namespace Orvinth.Platform.Tweening;

/// <summary>One optional callback of a tween: a plain action, or a state object with a static action taking it.</summary>
internal struct TweenCallback
{
    Action? plain;
    Delegate? withState;
    object? state;
    StateAccess? access;

    public void Set(Action callback)
    {
        this = default;
        plain = callback;
    }

    public void Set(object state, Delegate callback, StateAccess access)
    {
        this = default;
        this.state = state;
        withState = callback;
        this.access = access;
    }

    public readonly void Invoke()
    {
        if (plain is not null) plain();
        else if (withState is not null) access!.Invoke(withState, state!);
    }
}
