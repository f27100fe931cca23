namespace Orvinth.Utilites;

/// <summary>The loaded settings assets of one running game.</summary>
internal sealed class SettingsCache
{
    public readonly Dictionary<Type, object> Assets = new();
}
