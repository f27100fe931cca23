using Orvinth.Platform.Core;

namespace Orvinth.Platform.Rendering;

/// <summary>A ribbon of constant width through a list of points, facing the camera, coloured along its length by a gradient.</summary>
/// <remarks>
/// Points are world positions when <c>useWorldSpace</c> is set, else local to the object. The gradient runs from the
/// first point (0) to the last (1) by length along the line. Lines are drawn unlit with the transparent things, after
/// everything solid. Drawn while enabled on an active object with at least two points.
/// </remarks>
public sealed class LineRenderer : Component
{
    public List<Vector3> points = new();
    public float width = 0.1f;
    public bool useWorldSpace = true;
    public Gradient colorGradient = new();

    /// <summary>Number of points; setting it drops the last ones or adds copies of the last point (or the origin).</summary>
    public int PositionCount
    {
        get => points.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < points.Count) points.RemoveRange(value, points.Count - value);
            while (points.Count < value) points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position) => points[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        points.Clear();
        foreach (var p in positions) points.Add(p);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPoint(int index) => useWorldSpace ? points[index] : Transform.TransformPoint(points[index]);

    protected internal override void OnEnabled() => Engine.Rendering.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);
}
