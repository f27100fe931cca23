namespace Orvinth.Platform.Physics;

/// <summary>What a trigger had inside it after the last step, sorted by collider id, and the list the next step fills.</summary>
internal sealed class TriggerState
{
    // Room for a big area over a dense town from the start: growing mid-round would allocate.
    const int Room = 1024;

    public List<ColliderRecord> Inside = new(Room);
    public List<ColliderRecord> Next = new(Room);
    /// <summary>Look again at everything in the trigger's bounds (it moved, changed shape, was just switched on, or the layers changed).</summary>
    public bool NeedsQuery = true;
    public int LayersVersion = -1;

    public void Swap() => (Inside, Next) = (Next, Inside);

    /// <summary>As new, keeping the lists' room.</summary>
    public void Reset()
    {
        Inside.Clear();
        Next.Clear();
        NeedsQuery = true;
        LayersVersion = -1;
    }
}
