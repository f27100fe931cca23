using Orvinth.Platform.Core;

namespace Orvinth.Gameplay.Units;

/// <summary>The pedestrians of the current round and how many of them were caught, for the round report.</summary>
/// <remarks>One per engine; it starts over when a pedestrian of a new round (another <see cref="GameState"/>) counts itself.</remarks>
public sealed class UnitCensus
{
    GameState? round;

    public int Pedestrians { get; private set; }
    public int Caught { get; private set; }

    public static UnitCensus Of(Engine engine) => engine.GetState<UnitCensus>();

    /// <summary>The counts of <paramref name="state"/>'s round; zeros when no pedestrian of it has counted itself.</summary>
    public (int Pedestrians, int Caught) For(GameState? state) => state is not null && ReferenceEquals(state, round) ? (Pedestrians, Caught) : (0, 0);

    internal void CountIn(GameState? state)
    {
        Align(state);
        Pedestrians++;
    }

    internal void CountCaught(GameState? state)
    {
        Align(state);
        Caught++;
    }

    void Align(GameState? state)
    {
        if (ReferenceEquals(state, round)) return;
        round = state;
        Pedestrians = 0;
        Caught = 0;
    }
}
