using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>The tornado's reach: which pieces of which objects are inside it, telling each object when to start and stop tearing.</summary>
/// <remarks>Every radius change rebuilds the map: the area is switched off and on, and the physics reports everything inside as entering at the next step.</remarks>
public sealed class TornadoCatchArea : Singleton<TornadoCatchArea>
{
    [Authored] Transform? visualTransform;

    Tornado? tornado;
    CapsuleCollider? selfCollider;
    // Sized for a big tornado in a dense street, so objects coming into reach mid-round do not grow them.
    const int Room = 256;
    readonly Dictionary<Destructible, List<GameObject>> destructiblesInRange = new(Room);
    // Objects come into reach and leave all round; their lists are reused rather than made anew, and a few are made ahead.
    const int ListsAhead = 16;
    readonly Stack<List<GameObject>> spareLists = new(Room);

    public float CatchDistance => selfCollider?.radius ?? 0f;

    const float FocusRadii = 5f, FocusMargin = 4f;

    /// <summary>How high above the tornado's foot the area reaches: the top of the capsule.</summary>
    public float Reach => selfCollider is null ? 0f : selfCollider.center.Y + 0.5f * selfCollider.height;

    /// <summary>The reach of a radius: the capsule (height 5 × radius) stands on the ground with its lower cap, so
    /// everything from the ground up to 4 × radius can be caught, and none of it is wasted below the ground.</summary>
    public static float ReachOf(float radius) => 4f * radius;

    /// <summary>The objects with pieces in reach, and those pieces in the order they entered.</summary>
    public IReadOnlyDictionary<Destructible, List<GameObject>> DestructiblesInRange => destructiblesInRange;

    protected override void OnRegistered()
    {
        selfCollider = GetComponent<CapsuleCollider>();
        for (int i = spareLists.Count; i < ListsAhead; i++) spareLists.Push(new List<GameObject>(Room));
    }

    protected override void OnFirstFrame() => tornado = Tornado.Instance;

    public void ChangeAreaRadius(float newRadius)
    {
        if (selfCollider is not null)
        {
            selfCollider.radius = newRadius;
            selfCollider.height = 5f * newRadius;
            // Centred 1.5 radii up: the lower cap's middle sits on the ground, so the full radius reaches along it.
            selfCollider.center = new Vector3(0f, 1.5f * newRadius, 0f);
        }
        if (visualTransform is not null) visualTransform.LocalScale = new Vector3(newRadius - 0.05f);
        TornadoLODArea.Instance?.ChangeLODRadius(2f * newRadius);
        // Pedestrians this near walk every step even out of view: they notice the tornado at three radii and flee.
        Engine.Navigation.SetFocus(Transform, FocusRadii * newRadius + FocusMargin);
        RecheckObjectsInRange();
    }

    void RecheckObjectsInRange()
    {
        GameObject.SetActive(false);
        foreach (var list in destructiblesInRange.Values) Spare(list);
        destructiblesInRange.Clear();
        GameObject.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var d = other.GameObject.GetComponentInParent<Destructible>(includeInactive: true);
        if (d is null || !d.Exists) return;
        int level = (tornado ?? Tornado.Instance)?.Level ?? 0;
        if (level + 1 < d.PiecesMass) return;
        var piece = other.GameObject;
        if (!destructiblesInRange.TryGetValue(d, out var list))
        {
            destructiblesInRange[d] = list = spareLists.Count > 0 ? spareLists.Pop() : new List<GameObject>(Room);
            list.Add(piece);
        }
        else if (!list.Contains(piece)) list.Add(piece);
        d.StartDestroying(list);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var d = other.GameObject.GetComponentInParent<Destructible>(includeInactive: true);
        if (d is null || !destructiblesInRange.ContainsKey(d)) return;
        RemoveDestructiblePiece(d, other.GameObject);
    }

    public void RemoveDestructiblePiece(Destructible destructible, GameObject piece)
    {
        if (!destructiblesInRange.TryGetValue(destructible, out var list)) return;
        list.Remove(piece);
        if (list.Count > 0) destructible.StartDestroying(list);
        else
        {
            destructible.StopDestroying();
            destructiblesInRange.Remove(destructible);
            Spare(list);
        }
    }

    public void RemoveObjectFromDestroying(Destructible destructible)
    {
        if (destructiblesInRange.Remove(destructible, out var list)) Spare(list);
    }

    void Spare(List<GameObject> list)
    {
        list.Clear();
        spareLists.Push(list);
    }
}
