using Orvinth.Platform.Core;

namespace Orvinth.Utilites;

/// <summary>The running game of the calling thread, for the game's static facades.</summary>
internal static class GameContext
{
    public static Engine Engine => Platform.Core.Engine.Current
        ?? throw new InvalidOperationException("No game is running on this thread.");
}
