/*
 * Turns a line's points into a strip of triangles facing the camera. Draw first measures the whole
 * length, because the gradient is sampled by the fraction of length covered, then walks the points
 * again, offsetting each to both sides and joining it to the previous pair. The vertices only
 * enter Raylib's current batch, so culling and depth state must hold until that batch is flushed.
 */
using Orvinth.Platform.Rendering;
using Raylib_cs;

namespace Orvinth.Desktop.Rendering;

/// <summary>Draws a <see cref="LineRenderer"/> as a ribbon turned towards the camera, coloured along its length and fogged.</summary>
internal static class LineDrawer
{
    /// <summary>Sends the ribbon's triangles to Raylib's batch and returns their number.</summary>
    public static int Draw(LineRenderer line, Vector3 cameraPosition, FogSettings fog)
    {
        int n = line.PositionCount;
        if (n < 2 || line.width <= 0f) return 0;
        float total = 0f;
        var previous = line.GetWorldPoint(0);
        for (int i = 1; i < n; i++)
        {
            var p = line.GetWorldPoint(i);
            total += Vector3.Distance(previous, p);
            previous = p;
        }

        // Makes room for six vertices per segment, 24 for 5 points, flushing what is already
        // batched if they would not fit.
        Rlgl.CheckRenderBatchLimit((n - 1) * 6);
        Rlgl.Begin(DrawMode.Triangles);
        float half = line.width * 0.5f;
        float along = 0f;
        Vector3 lastLeft = default, lastRight = default, lastPoint = default;
        Color lastColor = default;
        var fogColor = fog.Color;
        for (int i = 0; i < n; i++)
        {
            var p = line.GetWorldPoint(i);
            if (i > 0) along += Vector3.Distance(lastPoint, p);
            // An end point stands in for its missing neighbour, so its tangent is the one
            // adjoining segment; an inner point's tangent spans both neighbours.
            var before = i > 0 ? line.GetWorldPoint(i - 1) : p;
            var after = i < n - 1 ? line.GetWorldPoint(i + 1) : p;
            var tangent = after - before;
            var side = Vector3.Cross(tangent, cameraPosition - p);
            // The cross product vanishes when the line runs straight at the camera or the
            // neighbours coincide; normalizing it would give NaN, so world up is used.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * half : Vector3.UnitY * half;

            var c = line.colorGradient.Evaluate(total > 0f ? along / total : 0f);
            // The fog colour's alpha scales how far the colour moves towards fog, while the line's
            // own alpha is kept.
            float f = fog.Amount(Vector3.Distance(p, cameraPosition)) * fogColor.W;
            var rgb = Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), new Vector3(fogColor.X, fogColor.Y, fogColor.Z), f);
            var color = RaylibSpace.ToColor(new Vector4(rgb, c.W));

            var left = p - side;
            var right = p + side;
            if (i > 0)
            {
                Vertex(lastLeft, lastColor); Vertex(lastRight, lastColor); Vertex(right, color);
                Vertex(lastLeft, lastColor); Vertex(right, color); Vertex(left, color);
            }
            lastLeft = left;
            lastRight = right;
            lastPoint = p;
            lastColor = color;
        }
        Rlgl.End();
        return (n - 1) * 2;
    }

    static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
