namespace Orvinth.Pilot;

/// <summary>What the pilot plays for.</summary>
public enum PilotStrategy
{
    /// <summary>Clears the town for stars, watches the clock and takes the target in time.</summary>
    Stars,
    /// <summary>Goes for the target as soon as it can be caught.</summary>
    Target,
}
