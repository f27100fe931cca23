using Jitter2.Collision;

namespace Orvinth.Platform.Physics;

/// <summary>Drops contacts of colliders that are gone but not yet taken out, and of layers that no longer collide.</summary>
/// <remarks>Runs on the stepping thread (single-threaded steps), for every pair of overlapping bounds of a moving body.</remarks>
internal sealed class ContactFilter(PhysicsLayers layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderProxy a || proxyB is not IColliderProxy b) return true;
        var ra = a.Record;
        var rb = b.Record;
        return !ra.Gone && !rb.Gone && layers.CollideUnchecked(ra.Layer, rb.Layer);
    }
}
