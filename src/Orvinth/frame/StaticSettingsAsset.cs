using Orvinth.Platform.Content;

namespace Orvinth.Utilites;

/// <summary>Base of the settings assets: loaded on first use from "Settings/" and the type's name, then cached for the game's life.</summary>
/// <remarks>
/// A missing or broken asset is a <see cref="ContentException"/> naming the file and field; the game does not start on it.
/// </remarks>
public abstract class StaticSettingsAsset<T> where T : StaticSettingsAsset<T>
{
    public static T Instance
    {
        get
        {
            var engine = GameContext.Engine;
            var cache = engine.GetState<SettingsCache>().Assets;
            if (cache.TryGetValue(typeof(T), out var asset)) return (T)asset;
            var content = engine.Content ?? throw new InvalidOperationException("The game has no content to load settings from.");
            var loaded = content.LoadAsset<T>("Settings/" + typeof(T).Name);
            cache[typeof(T)] = loaded;
            return loaded;
        }
    }
}
