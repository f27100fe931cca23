using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Utilites;

/// <summary>Base of the scene-wide single components: the first one created registers as <see cref="Instance"/>, later ones remove themselves.</summary>
/// <remarks>Registration runs when the component is created; subclasses add their own creation work in <see cref="OnRegistered"/>, which runs after it and only for the registered instance.</remarks>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    [Authored] protected bool dontDestroyOnLoad;

    /// <summary>The registered instance, or null when none has registered. Never searches the scene, never creates anything.</summary>
    public static T? Instance
    {
        get
        {
            var engine = Engine.Current;
            return engine is null ? null : (T?)engine.GetState<SingletonRegistry>().Get(typeof(T));
        }
    }

    /// <summary>True when an instance is registered and has not been destroyed.</summary>
    public static new bool Exists => Instance is Component c && c.Exists;

    protected sealed override void OnCreate()
    {
        var registry = Engine.GetState<SingletonRegistry>();
        var current = registry.Get(typeof(T));
        if (current is null || !current.Exists)
        {
            registry.Set(typeof(T), this);
            if (dontDestroyOnLoad) Engine.Scenes.MarkPersistent(GameObject);
            OnRegistered();
            return;
        }
        Engine.Log.Warning(string.Format("Синглтон {0} уже существует. Уничтожаем {1}...", typeof(T).FullName, GameObject.Name));
        Engine.DestroyImmediate(GameObject);
    }

    /// <summary>Creation work of the registered instance.</summary>
    protected virtual void OnRegistered() { }
}
