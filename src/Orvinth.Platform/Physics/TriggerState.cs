namespace Orvinth.Platform.Physics;

/// <summary>What a trigger had inside it after the last step, sorted by collider id, and the list the next step fills.</summary>
internal sealed class TriggerState
{
    public List<ColliderRecord> Inside = new();
    public List<ColliderRecord> Next = new();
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
