namespace Orvinth.Platform.Core;

/// <summary>
/// A component type the engine keeps after its instances are destroyed and hands out again to the next
/// <see cref="GameObject.AddComponent(Type)"/> of that type, so a component added by the thousand (a flying piece)
/// allocates nothing once the game is warm.
/// </summary>
/// <remarks>
/// Only for components nobody keeps a reference to after they are gone: a reused instance answers
/// <see cref="Component.Exists"/> again for its new object. The engine resets its own state;
/// <see cref="ResetForReuse"/> must put every field of the type back to what a new instance would hold.
/// </remarks>
public interface IReusableComponent
{
    void ResetForReuse();
}
