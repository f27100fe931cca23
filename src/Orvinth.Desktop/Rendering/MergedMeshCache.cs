using Orvinth.Platform.Rendering;
using Raylib_cs;

namespace Orvinth.Desktop.Rendering;

/// <summary>The GPU meshes of every merged mesh drawn lately, built on first use and again when the mesh changes.</summary>
/// <remarks>
/// When a scene comes in, every merged mesh its renderers use is built at once, so no building is first uploaded (and
/// its geometry allocated) in the middle of play. A mesh stays while some renderer still holds it; meshes no renderer
/// has held for <see cref="KeepFrames"/> frames are unloaded, so the meshes of levels left behind do not pile up.
/// </remarks>
internal sealed class MergedMeshCache : IDisposable
{
    const int KeepFrames = 900;

    sealed class Entry
    {
        public Mesh[] Chunks = Array.Empty<Mesh>();
        public int Triangles;
        public int Version;
        public int LastUsed;
    }

    readonly Dictionary<MergedMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<MergedMesh> stale = new();
    int frame;

    public int Count => entries.Count;

    public void BeginFrame(RenderingState state, bool sceneChanged)
    {
        frame++;
        if (!sceneChanged && frame % 120 != 0) return;
        var renderers = state.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mesh = renderers[i].mergedMesh;
            if (mesh is null) continue;
            if (sceneChanged) Get(mesh, out _);
            else if (entries.TryGetValue(mesh, out var held)) held.LastUsed = frame;
        }
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (mesh, e) in entries) if (frame - e.LastUsed > KeepFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    public Mesh[] Get(MergedMesh mesh, out int triangles)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = -1 };
            entries[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            Unload(e);
            var chunks = mesh.BuildChunks();
            e.Chunks = new Mesh[chunks.Count];
            e.Triangles = 0;
            for (int i = 0; i < chunks.Count; i++)
            {
                e.Chunks[i] = MeshUpload.Upload(chunks[i]);
                e.Triangles += chunks[i].TriangleCount;
            }
            e.Version = mesh.Version;
        }
        e.LastUsed = frame;
        triangles = e.Triangles;
        return e.Chunks;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }

    static void Unload(Entry e)
    {
        foreach (var m in e.Chunks) Raylib.UnloadMesh(m);
        e.Chunks = Array.Empty<Mesh>();
    }
}
