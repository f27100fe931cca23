namespace Orvinth.Desktop.Window;

/// <summary>A layer that can hold the game still (the pause overlay): while paused the window draws but runs no engine frame.</summary>
public interface IPauseSource
{
    bool IsPaused { get; }
}
