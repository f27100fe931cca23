using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Orvinth.Platform.Physics;

/// <summary>Collects the colliders behind the proxies a tree query finds, into a list that is reused.</summary>
internal readonly struct ProxySink(List<ColliderRecord> hits) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is IColliderProxy p) hits.Add(p.Record);
    }
}
