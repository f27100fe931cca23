/*
 * Works out at each step which solid colliders came into or left every trigger, and tells the
 * components on both objects. Step runs FindTriggerChanges once bodies and static colliders have
 * their new poses, then DeliverReports, so callbacks start only after every trigger has been
 * compared. Each trigger's list comes from a full query or from last step's list corrected by the
 * shared changed list, and is compared with the old one to fill reports. These lists must stay
 * sorted by collider id, because the search and the comparison rely on it.
 */
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Physics;

public sealed partial class PhysicsWorld
{
    const float QueryMargin = 1e-3f;

    static readonly Comparison<ColliderRecord> ById = static (a, b) => a.Id.CompareTo(b.Id);
    readonly RecordSorter sorter = new();

    /// <summary>For every trigger, what is inside it now against what was inside after the last step.</summary>
    /// <remarks>
    /// A trigger that moved, changed shape or was just switched on looks at everything in its bounds; one that stayed put
    /// only tests the colliders that were taken in, moved or resized since. A collider that is gone is dropped without an exit.
    /// </remarks>
    void FindTriggerChanges()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var c = t.Collider;
            if (!c.IsActiveAndEnabled) continue;
            // Made solid through its field; it waits in reregister until the loop over triggers
            // has ended.
            if (!c.isTrigger) { reregister.Add(t); continue; }
            var state = t.Trigger!;
            var shape = c.ComputeShape();
            int layer = PhysicsLayers.Clamp(c.GameObject.Layer);
            // A changed matrix needs a full query too, since ApplyChanges keeps colliders already
            // inside without testing their layers again.
            if (!shape.SameAs(t.Shape) || layer != t.Layer || state.LayersVersion != Layers.Version)
            {
                t.Shape = shape;
                t.Layer = layer;
                state.LayersVersion = Layers.Version;
                state.NeedsQuery = true;
            }

            var next = state.Next;
            next.Clear();
            if (state.NeedsQuery)
            {
                state.NeedsQuery = false;
                QueryInto(t, next);
            }
            else ApplyChanges(t, state.Inside, next);
            CollectReports(t, state.Inside, next);
            state.Swap();
        }
        // Emptied only after the loop, as all triggers read the same list; whatever the flush
        // below adds to it waits for the next step.
        changed.Clear();
        changedEpoch++;
        FlushReregistrations();
    }

    void QueryInto(ColliderRecord t, List<ColliderRecord> into)
    {
        var box = ShapeMath.BoundsOf(t.Shape).Expanded(QueryMargin);
        grid.QueryOverlapping(t.Shape, box, Layers.MaskFor(t.Layer), into);
        candidates.Clear();
        AddParts(box, candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            var x = candidates[i];
            if (Eligible(t, x) && ShapeMath.Overlap(t.Shape, x.Shape)) into.Add(x);
        }
        // Grid results and body parts were appended one after the other, so id order has to be
        // restored here.
        sorter.SortById(into);
    }

    void ApplyChanges(ColliderRecord t, List<ColliderRecord> inside, List<ColliderRecord> into)
    {
        for (int i = 0; i < inside.Count; i++)
            if (!inside[i].Gone) into.Add(inside[i]);
        for (int i = 0; i < changed.Count; i++)
        {
            var x = changed[i];
            if (x.Gone) continue;
            bool overlaps = Eligible(t, x) && ShapeMath.Overlap(t.Shape, x.Shape);
            int at = IndexById(into, x.Id);
            // A collider listed twice in changed does no harm: the second pass finds it already in
            // or already out.
            if (overlaps && at < 0) into.Insert(~at, x);
            else if (!overlaps && at >= 0) into.RemoveAt(at);
        }
    }

    /// <summary>
    /// The null test on the owner comes first so that a trigger on no body still sees static
    /// colliders, whose owner is null as well.
    /// </summary>
    bool Eligible(ColliderRecord t, ColliderRecord x) =>
        !x.Gone && x != t && x.Trigger is null && (x.Owner is null || x.Owner != t.Owner) && Layers.CollideUnchecked(t.Layer, x.Layer);

    static int IndexById(List<ColliderRecord> sorted, int id)
    {
        int lo = 0, hi = sorted.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int v = sorted[mid].Id;
            if (v == id) return mid;
            if (v < id) lo = mid + 1;
            else hi = mid - 1;
        }
        // The complement of the insertion place: with ids 3, 7, 9, looking for 8 ends at lo = 2
        // and returns -3, and ~(-3) gives 2 again.
        return ~lo;
    }

    /// <summary>Exits first, then enters, each in collider id order; both lists are sorted by id.</summary>
    void CollectReports(ColliderRecord t, List<ColliderRecord> before, List<ColliderRecord> now)
    {
        // Neither index ever goes back, so each list is passed once per loop. Before 2, 5, 8 and
        // now 5, 9 gives exits for 2 and 8, then an enter for 9.
        for (int i = 0, j = 0; i < before.Count; i++)
        {
            var x = before[i];
            while (j < now.Count && now[j].Id < x.Id) j++;
            bool stays = j < now.Count && now[j] == x;
            if (!stays && !x.Gone) reports.Add(new TriggerReport(t, x, Enter: false));
        }
        for (int j = 0, i = 0; j < now.Count; j++)
        {
            var x = now[j];
            while (i < before.Count && before[i].Id < x.Id) i++;
            bool was = i < before.Count && before[i] == x;
            if (!was) reports.Add(new TriggerReport(t, x, Enter: true));
        }
    }

    /// <summary>Tells the trigger's object, then the other collider's object; a report whose trigger or collider is gone by then is dropped.</summary>
    void DeliverReports()
    {
        if (reports.Count == 0) return;
        // A ContentException leaves through here, and the reports must still be cleared or the
        // next step would deliver them again.
        try
        {
            for (int i = 0; i < reports.Count; i++)
            {
                var r = reports[i];
                if (r.Trigger.Gone || r.Other.Gone) continue;
                Send(r.Trigger.Collider.GameObject, r.Other.Collider, r.Enter);
                // The first callbacks may have switched off or destroyed either side.
                if (r.Trigger.Gone || r.Other.Gone) continue;
                Send(r.Other.Collider.GameObject, r.Trigger.Collider, r.Enter);
            }
        }
        finally { reports.Clear(); }
    }

    void Send(GameObject go, Collider other, bool enter)
    {
        var components = go.Components;
        int count = components.Count;
        // Components added by a callback miss this event; the second bound covers a list that has
        // become shorter.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e) when (e is not ContentException)
            {
                engine.ReportCallbackError(c, enter ? "trigger enter" : "trigger exit", e);
            }
        }
    }
}
