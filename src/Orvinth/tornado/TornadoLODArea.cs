using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Physics;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>The detail area, twice the catch radius: undamaged objects near the tornado show their pieces, far ones their solid mesh.</summary>
public sealed class TornadoLODArea : Singleton<TornadoLODArea>
{
    CapsuleCollider? selfCollider;

    /// <summary>World box around the area's capsule.</summary>
    public Bounds ColliderBounds => selfCollider?.Bounds ?? default;

    protected override void OnRegistered() => selfCollider = GetComponent<CapsuleCollider>();

    public void ChangeLODRadius(float newRadius)
    {
        if (selfCollider is null) return;
        selfCollider.radius = newRadius;
        selfCollider.height = 5f * newRadius;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var d = other.GameObject.GetComponentInParent<Destructible>(includeInactive: true);
        if (d is null || d.IsDamaged) return;
        int level = Tornado.Instance?.Level ?? 0;
        if (level + 1 >= d.PiecesMass) d.SwitchLOD(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var d = other.GameObject.GetComponentInParent<Destructible>(includeInactive: true);
        if (d is null || d.IsDamaged) return;
        d.SwitchLOD(true);
    }
}
