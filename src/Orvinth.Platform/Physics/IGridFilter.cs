namespace Orvinth.Platform.Physics;

/// <summary>What a walk over the static grid keeps, past the bounds test every candidate goes through first.</summary>
/// <remarks>A struct implementing it lets the walk be compiled for each filter, with no call through an interface.</remarks>
internal interface IGridFilter
{
    bool Keeps(in GridEntry entry);

    /// <summary>A collider too big for any level, filed apart.</summary>
    bool Keeps(ColliderRecord huge);
}
