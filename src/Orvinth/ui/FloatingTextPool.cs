using Orvinth.Platform.Core;

namespace Orvinth.Gameplay.UI;

/// <summary>The "+N" pop-ups of an engine: made before the round, switched off when they have run their course and handed out again.</summary>
/// <remarks>
/// At most <see cref="Capacity"/> show at once: when a big tornado swallows pieces faster than they fade, the oldest
/// pop-up starts over for the newest piece instead of a new one being made (which would be allocation in the middle of
/// play, and more labels than anyone can read). Entries left over from an unloaded scene are gone with it and skipped.
/// </remarks>
public sealed class FloatingTextPool
{
    /// <summary>The most pop-ups showing at once, and how many are made before the round.</summary>
    public const int Capacity = 40;

    readonly List<FloatingText> idle = new(Capacity);
    readonly List<FloatingText> showing = new(Capacity);

    /// <summary>Pop-ups showing now.</summary>
    public int ShowingCount => showing.Count;

    /// <summary>Makes pop-ups of <paramref name="template"/> under <paramref name="parent"/>, switched off, until <see cref="Capacity"/> are at hand.</summary>
    public void Prewarm(Engine engine, Prefab template, Transform parent)
    {
        idle.RemoveAll(t => !t.Exists);
        showing.RemoveAll(t => !t.Exists);
        int have = 0;
        foreach (var t in idle) if (Fits(t, template, parent)) have++;
        for (int i = have + showing.Count; i < Capacity; i++)
        {
            var text = Create(engine, template, parent);
            if (text is null) return;
            text.GameObject.SetActive(false);
            idle.Add(text);
        }
    }

    /// <summary>A pop-up of <paramref name="template"/> under <paramref name="parent"/>, switched on: a resting one if there is one, else the oldest showing once <see cref="Capacity"/> show.</summary>
    public FloatingText? Spawn(Engine engine, Prefab template, Transform parent)
    {
        while (idle.Count > 0)
        {
            var text = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            if (!Fits(text, template, parent)) continue;
            text.GameObject.SetActive(true);
            showing.Add(text);
            return text;
        }
        if (showing.Count >= Capacity)
        {
            for (int i = 0; i < showing.Count; i++)
            {
                var oldest = showing[i];
                if (!Fits(oldest, template, parent)) continue;
                showing.RemoveAt(i);
                // Off and on again: it starts its showing afresh.
                oldest.GameObject.SetActive(false);
                oldest.GameObject.SetActive(true);
                showing.Add(oldest);
                return oldest;
            }
        }
        var created = Create(engine, template, parent);
        if (created is not null) showing.Add(created);
        return created;
    }

    internal void Rest(FloatingText text)
    {
        text.GameObject.SetActive(false);
        showing.Remove(text);
        idle.Add(text);
    }

    static FloatingText? Create(Engine engine, Prefab template, Transform parent)
    {
        var created = engine.Instantiate(template, parent).GetComponent<FloatingText>();
        if (created is not null) created.Template = template;
        return created;
    }

    static bool Fits(FloatingText text, Prefab template, Transform parent) =>
        text.Exists && text.Template == template && text.Transform.Parent == parent;
}
