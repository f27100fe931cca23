namespace Orvinth.Platform.Tweening;

/// <summary>A small versioned reference to a running tween, and the place to set its options.</summary>
/// <remarks>
/// The handle is a storage index and a version: once its tween has ended (completed, killed, or dead with its target)
/// the handle goes stale, and every call on a stale or default handle does nothing — even after the pooled storage
/// has been reused by a new tween. The option setters return the same handle so they chain; set options right after
/// creating the tween: they take effect from its next step (a delay changed after the tween has started moves it).
/// Callbacks run on the engine's thread inside the tween step of the frame (or inside <see cref="Complete"/>).
/// </remarks>
public readonly struct TweenHandle
{
    readonly TweenRunner? runner;
    readonly int index;
    readonly int version;

    internal TweenHandle(TweenRunner runner, int index, int version)
    {
        this.runner = runner;
        this.index = index;
        this.version = version;
    }

    /// <summary>True while the tween waits for its delay or runs.</summary>
    public bool IsActive => Live is not null;

    Tween? Live => runner?.Resolve(index, version);

    /// <summary>Stops the tween where it is: no completion callback, the value stays as last written.</summary>
    public void Kill()
    {
        if (Live is { } t) runner!.EndTween(t);
    }

    /// <summary>Jumps to the end: writes the end value and runs the completion callback (a tween still in its delay runs its start callback first).</summary>
    /// <remarks>A tween whose target has been destroyed just ends, without callbacks.</remarks>
    public void Complete()
    {
        if (Live is { } t) runner!.CompleteTween(t);
    }

    /// <summary>Waits <paramref name="seconds"/> (of the tween's own time, scaled or not) before starting.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Delay must be a finite number of seconds, 0 or more.");
        if (Live is { } t) t.Delay = seconds;
        return this;
    }

    /// <summary>Names the tween for <see cref="TweenRunner.Kill(string)"/> and <see cref="TweenRunner.Complete(string)"/>; several tweens may share an id.</summary>
    public TweenHandle SetId(string? id)
    {
        if (Live is { } t) t.Id = id;
        return this;
    }

    /// <summary>What the tween belongs to, for <see cref="TweenRunner.KillTarget"/>; a destroyed target ends the tween silently.</summary>
    /// <remarks>Shortcuts set their transform or component, state overloads their state object; this replaces it.</remarks>
    public TweenHandle SetTarget(object? target)
    {
        if (Live is { } t) t.Target = target;
        return this;
    }

    /// <summary>Runs on real seconds: the time scale neither slows nor stops it.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } t) t.IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>Reads the start value when the tween starts (after its delay) instead of when it was created: "from current to X".</summary>
    public TweenHandle ReadStartAfterDelay()
    {
        if (Live is { } t) t.ReadStartAfterDelay = true;
        return this;
    }

    /// <summary>Runs once when the delay is over, before the first value is written.</summary>
    public TweenHandle OnStart(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } t) t.StartCallback.Set(callback);
        return this;
    }

    /// <inheritdoc cref="OnStart(Action)"/>
    public TweenHandle OnStart<TState>(TState state, Action<TState> callback) where TState : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } t) t.StartCallback.Set(state, callback, TypedStateAccess<TState>.Instance);
        return this;
    }

    /// <summary>Runs after every step that wrote a value, including the last one.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } t) t.UpdateCallback.Set(callback);
        return this;
    }

    /// <inheritdoc cref="OnUpdate(Action)"/>
    public TweenHandle OnUpdate<TState>(TState state, Action<TState> callback) where TState : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } t) t.UpdateCallback.Set(state, callback, TypedStateAccess<TState>.Instance);
        return this;
    }

    /// <summary>Runs once after the end value has been written; the tween is already inactive then.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } t) t.CompleteCallback.Set(callback);
        return this;
    }

    /// <inheritdoc cref="OnComplete(Action)"/>
    public TweenHandle OnComplete<TState>(TState state, Action<TState> callback) where TState : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } t) t.CompleteCallback.Set(state, callback, TypedStateAccess<TState>.Instance);
        return this;
    }
}
