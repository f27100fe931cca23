namespace Orvinth.Platform.UI;

/// <summary>Named UI events: views listen for names and show or hide themselves; a switch mutes the UI's own sounds.</summary>
/// <remarks>Raised by the game (the round state machine sends "HideGameScreen", "LevelComplete", "LevelFail"); listened to by <see cref="UIView"/>s of the loaded scenes. Subscribers run synchronously.</remarks>
public sealed class UIEventBus
{
    readonly Dictionary<string, List<Action>> listeners = new(StringComparer.Ordinal);
    readonly List<string> sent = new();

    /// <summary>Every event sent so far, in order (tests and the pilot read it).</summary>
    public IReadOnlyList<string> Sent => sent;

    /// <summary>When set, the UI layer's own sound players stay silent.</summary>
    public bool SoundsMuted { get; set; }

    public void Subscribe(string eventName, Action handler)
    {
        if (!listeners.TryGetValue(eventName, out var list)) listeners[eventName] = list = new List<Action>();
        list.Add(handler);
    }

    public void Unsubscribe(string eventName, Action handler)
    {
        if (listeners.TryGetValue(eventName, out var list)) list.Remove(handler);
    }

    public void Send(string eventName)
    {
        sent.Add(eventName);
        if (!listeners.TryGetValue(eventName, out var list)) return;
        foreach (var handler in list.ToArray()) handler();
    }
}
