namespace Orvinth.Platform.Rendering;

/// <summary>Geometry of the built-in shapes (see <see cref="MeshKind"/> for their sizes) and of the soft shadow disc.</summary>
/// <remarks>Built anew on each call; the host builds each once and keeps it.</remarks>
public static class PrimitiveMeshes
{
    const int Slices = 16;
    const int Rings = 10;

    public static MeshGeometry Create(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box(),
        MeshKind.Cylinder => Cylinder(),
        MeshKind.Sphere => Sphere(),
        MeshKind.Cone => Cone(),
        MeshKind.Capsule => Capsule(),
        MeshKind.Plane => Plane(),
        MeshKind.Funnel => Funnel(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Half the size of the shape's local bounding box (centred on the origin).</summary>
    public static Vector3 LocalExtents(MeshKind kind) => kind switch
    {
        MeshKind.Capsule => new Vector3(0.5f, 1f, 0.5f),
        MeshKind.Plane => new Vector3(0.5f, 0f, 0.5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>A flat disc of diameter 1 facing +y, opaque white in the middle and fading to clear at the rim.</summary>
    public static MeshGeometry ShadowDisc()
    {
        var b = new MeshGeometryBuilder(withColors: true);
        int center = b.AddVertex(Vector3.Zero, Vector3.UnitY, Vector4.One);
        const int segments = 24;
        float[] radii = { 0.22f, 0.38f, 0.5f };
        float[] alphas = { 0.9f, 0.5f, 0f };
        for (int ring = 0; ring < radii.Length; ring++)
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.Tau * i / segments;
                b.AddVertex(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radii[ring], Vector3.UnitY, new Vector4(1f, 1f, 1f, alphas[ring]));
            }
        for (int i = 0; i < segments; i++)
        {
            int next = (i + 1) % segments;
            AddOutward(b, center, 1 + i, 1 + next, Vector3.UnitY);
            for (int ring = 0; ring + 1 < radii.Length; ring++)
            {
                int i0 = 1 + ring * segments + i, i1 = 1 + ring * segments + next;
                int o0 = i0 + segments, o1 = i1 + segments;
                AddOutward(b, i0, o0, o1, Vector3.UnitY);
                AddOutward(b, i0, o1, i1, Vector3.UnitY);
            }
        }
        return b.Build();
    }

    static MeshGeometry Box() => BoxFacesOnly(BoxFaceMask.All);

    /// <summary>The unit box with only the faces in <paramref name="faces"/>; see <see cref="BoxFaceMask"/>.</summary>
    public static MeshGeometry BoxFacesOnly(int faces)
    {
        var b = new MeshGeometryBuilder(withColors: false);
        for (int f = 0; f < 6; f++)
            if ((faces & (1 << f)) != 0)
                b.AddQuad(BoxFaces.Corner(f, 0), BoxFaces.Corner(f, 1), BoxFaces.Corner(f, 2), BoxFaces.Corner(f, 3), BoxFaces.Normal[f]);
        return b.Build();
    }

    /// <summary>The plane as a grid of cells, so that lighting and fog worked out at its vertices still look smooth when it is scaled up.</summary>
    static MeshGeometry Plane()
    {
        const int cells = 16;
        var b = new MeshGeometryBuilder(withColors: false);
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.AddVertex(new Vector3((float)x / cells - 0.5f, 0f, (float)z / cells - 0.5f), Vector3.UnitY);
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                AddOutward(b, i, i + cells + 1, i + cells + 2, Vector3.UnitY);
                AddOutward(b, i, i + cells + 2, i + 1, Vector3.UnitY);
            }
        return b.Build();
    }

    static MeshGeometry Cylinder()
    {
        var b = new MeshGeometryBuilder(withColors: false);
        AddSide(b, 0.5f, 0.5f, -0.5f, 0.5f, 0f);
        AddCap(b, 0.5f, 0.5f, up: true);
        AddCap(b, -0.5f, 0.5f, up: false);
        return b.Build();
    }

    static MeshGeometry Cone()
    {
        var b = new MeshGeometryBuilder(withColors: false);
        AddSide(b, 0.5f, 0f, -0.5f, 0.5f, 0.5f);
        AddCap(b, -0.5f, 0.5f, up: false);
        return b.Build();
    }

    /// <summary>
    /// An open tornado funnel: a flared profile from a narrow foot to a wide top, its slices twisted as they rise, with
    /// brighter and dimmer spiral bands in the vertex colours (the material's colour tints them), so every skin is banded.
    /// </summary>
    /// <remarks>The twist and the bands turn the way the skins spin (+y), so a spinning funnel reads as winding up.</remarks>
    static MeshGeometry Funnel()
    {
        const int slices = 24, rings = 14;
        const float twist = 1.6f, bands = 3f, windings = 2.2f;
        var b = new MeshGeometryBuilder(withColors: true);
        for (int j = 0; j <= rings; j++)
        {
            float t = (float)j / rings;
            float radius = FunnelRadius(t);
            float slope = (FunnelRadius(MathF.Min(1f, t + 0.01f)) - FunnelRadius(MathF.Max(0f, t - 0.01f))) / 0.02f;
            for (int i = 0; i <= slices; i++)
            {
                float theta = MathF.Tau * i / slices + twist * t;
                var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
                var n = Vector3.Normalize(dir - new Vector3(0f, slope, 0f));
                float band = 0.5f + 0.5f * MathF.Sin(bands * theta + windings * MathF.Tau * t);
                // Bright bands, dim gaps; the foot and the rim fade a little so the funnel has no hard edge.
                float shade = 0.55f + 0.45f * band;
                float alpha = (0.7f + 0.3f * band) * MathF.Min(1f, 0.55f + 1.6f * t) * MathF.Min(1f, 0.6f + 4f * (1f - t));
                b.AddVertex(dir * radius + new Vector3(0f, t - 0.5f, 0f), n, new Vector4(shade, shade, shade, alpha));
            }
        }
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < slices; i++)
            {
                int a = j * (slices + 1) + i, c = a + slices + 1;
                AddOutwardByNormals(b, a, c, c + 1);
                AddOutwardByNormals(b, a, c + 1, a + 1);
            }
        return b.Build();
    }

    static float FunnelRadius(float t) => 0.1f + 0.4f * MathF.Pow(t, 1.7f);

    static MeshGeometry Sphere() => RoundBody(0f);

    static MeshGeometry Capsule() => RoundBody(0.5f);

    /// <summary>A sphere of radius 0.5 whose upper half is raised and lower half lowered by <paramref name="halfGap"/>, joined by a band.</summary>
    static MeshGeometry RoundBody(float halfGap)
    {
        var b = new MeshGeometryBuilder(withColors: false);
        var ringRows = new List<int>();
        for (int pass = 0; pass < 2; pass++)
        {
            int from = pass == 0 ? 0 : Rings / 2, to = pass == 0 ? Rings / 2 : Rings;
            float offset = pass == 0 ? halfGap : -halfGap;
            if (halfGap == 0f && pass == 1) from++;
            for (int j = from; j <= to; j++)
            {
                ringRows.Add(b.VertexCount);
                float phi = MathF.PI * j / Rings;
                for (int i = 0; i <= Slices; i++)
                {
                    float theta = MathF.Tau * i / Slices;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    b.AddVertex(n * 0.5f + new Vector3(0f, offset, 0f), n);
                }
            }
        }
        for (int r = 0; r + 1 < ringRows.Count; r++)
            for (int i = 0; i < Slices; i++)
            {
                int a = ringRows[r] + i, c = ringRows[r + 1] + i;
                AddOutwardByNormals(b, a, c, c + 1);
                AddOutwardByNormals(b, a, c + 1, a + 1);
            }
        return b.Build();
    }

    /// <summary>The slanted or straight side between a bottom ring and a top ring; normals lean up by <paramref name="slope"/> (radius change over height).</summary>
    static void AddSide(MeshGeometryBuilder b, float bottomRadius, float topRadius, float bottomY, float topY, float slope)
    {
        int start = b.VertexCount;
        for (int i = 0; i <= Slices; i++)
        {
            float theta = MathF.Tau * i / Slices;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.AddVertex(dir * bottomRadius + new Vector3(0f, bottomY, 0f), n);
            b.AddVertex(dir * topRadius + new Vector3(0f, topY, 0f), n);
        }
        for (int i = 0; i < Slices; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            AddOutwardByNormals(b, b0, t0, b1);
            AddOutwardByNormals(b, b1, t0, t1);
        }
    }

    static void AddCap(MeshGeometryBuilder b, float y, float radius, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.AddVertex(new Vector3(0f, y, 0f), n);
        for (int i = 0; i <= Slices; i++)
        {
            float theta = MathF.Tau * i / Slices;
            b.AddVertex(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), n);
        }
        for (int i = 0; i < Slices; i++) AddOutward(b, center, center + 1 + i, center + 2 + i, n);
    }

    static void AddOutwardByNormals(MeshGeometryBuilder b, int i0, int i1, int i2) =>
        AddOutward(b, i0, i1, i2, b.GetNormal(i0) + b.GetNormal(i1) + b.GetNormal(i2));

    /// <summary>Adds the triangle wound so that it faces <paramref name="outward"/>.</summary>
    static void AddOutward(MeshGeometryBuilder b, int i0, int i1, int i2, Vector3 outward)
    {
        var p0 = b.GetPosition(i0);
        var face = Vector3.Cross(b.GetPosition(i1) - p0, b.GetPosition(i2) - p0);
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, outward) >= 0f) b.AddTriangle(i0, i1, i2);
        else b.AddTriangle(i0, i2, i1);
    }
}
