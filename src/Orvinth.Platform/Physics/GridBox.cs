namespace Orvinth.Platform.Physics;

/// <summary>The bounds a static collider is filed with, kept apart from the rest of its entry: a query's first test reads
/// only these, packed, and touches the entry behind one only when it passes.</summary>
internal struct GridBox
{
    public Vector3 Min, Max;

    public GridBox(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }
}
