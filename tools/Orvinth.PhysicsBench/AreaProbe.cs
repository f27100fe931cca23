using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;

namespace Orvinth.PhysicsBench;

/// <summary>Keeps the set of pieces its trigger has reported inside, as the game's areas do.</summary>
internal sealed class AreaProbe : Component
{
    public readonly HashSet<Collider> Inside = new(8192);
    public long Enters, Exits, Errors;

    protected override void OnTriggerEnter(Collider other)
    {
        Enters++;
        if (!Inside.Add(other)) Errors++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        Exits++;
        if (!Inside.Remove(other)) Errors++;
    }
}
