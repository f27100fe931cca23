namespace Orvinth.Desktop.Input;

/// <summary>Whether a key binding needs Alt held, needs it up, or does not care.</summary>
public enum AltRule
{
    Either,
    Held,
    Up,
}
