using Orvinth.Platform.Core;

namespace Orvinth.Gameplay.UI;

/// <summary>Pop-ups that have run their course, kept switched off for the next piece instead of being made anew each time.</summary>
/// <remarks>One per engine; entries left over from an unloaded scene are gone with it and skipped.</remarks>
public sealed class FloatingTextPool
{
    readonly Stack<FloatingText> idle = new();

    /// <summary>A pop-up of <paramref name="template"/> under <paramref name="parent"/>, switched on: a resting one if there is one.</summary>
    public FloatingText? Spawn(Engine engine, Prefab template, Transform parent)
    {
        while (idle.Count > 0)
        {
            var text = idle.Pop();
            if (!text.Exists || text.Template != template || text.Transform.Parent != parent) continue;
            text.GameObject.SetActive(true);
            return text;
        }
        var created = engine.Instantiate(template, parent).GetComponent<FloatingText>();
        if (created is not null) created.Template = template;
        return created;
    }

    internal void Rest(FloatingText text)
    {
        text.GameObject.SetActive(false);
        idle.Push(text);
    }
}
