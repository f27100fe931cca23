/*
 * Times eleven ways of drawing a field of small boxes against each other in one window. Run first
 * builds the shaders and meshes, then one set of instance matrices, from which the merged mesh is
 * built too, so the variants share their placement. The frame loop draws one variant per frame in
 * turn and adds up its times, and the averages are printed at the end. The variant number ties
 * everything together: it indexes names, sums, draw and counts and selects the if branch that
 * draws.
 */
using System.Diagnostics;
using Orvinth.Desktop.Rendering;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Raylib_cs;

namespace Orvinth.RenderBench;

internal static unsafe class Experiment
{
    /// <summary>
    /// The instance colour travels in the bottom row of the matrix, which is always 0, 0, 0, 1 in a
    /// plain transform. The shader reads the colour from there and then restores that row, or the
    /// positions would come out wrong.
    /// </summary>
    const string Trivial = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { mat4 m = instanceTransform; fragColor = vec4(m[0][3], m[1][3], m[2][3], 1.0); m[0][3]=0.0; m[1][3]=0.0; m[2][3]=0.0; m[3][3]=1.0; gl_Position = mvp * (m * vec4(vertexPosition, 1.0)); }
        """;
    /// <summary>
    /// Drops faces turned away from the camera in the vertex stage. The corners of a flat face
    /// share a normal and so get the same answer; they all move to one point with z below -w,
    /// outside the clip volume, and the face's triangles vanish.
    /// </summary>
    const string Degen = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        out vec4 fragColor;
        void main() { mat4 m = instanceTransform; fragColor = vec4(m[0][3], m[1][3], m[2][3], 1.0); m[0][3]=0.0; m[1][3]=0.0; m[2][3]=0.0; m[3][3]=1.0;
          vec4 world = m * vec4(vertexPosition, 1.0);
          vec3 n = mat3(m) * vertexNormal;
          gl_Position = dot(n, viewPos - world.xyz) < 0.0 ? vec4(0.0, 0.0, -2.0, 1.0) : mvp * world; }
        """;
    /// <summary>
    /// Colour is the same at each vertex of an instance, so flat changes the interpolation work and
    /// not the picture.
    /// </summary>
    const string FlatV = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        void main() { mat4 m = instanceTransform; fragColor = vec4(m[0][3], m[1][3], m[2][3], 1.0); m[0][3]=0.0; m[1][3]=0.0; m[2][3]=0.0; m[3][3]=1.0; gl_Position = mvp * (m * vec4(vertexPosition, 1.0)); }
        """;
    const string FlatF = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;
    const string Frag = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public static void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window comes first because loading shaders and uploading meshes need its graphics
        // context.
        Raylib.InitWindow(540, 960, "exp");
        using var engine = new Engine();
        var cam = engine.CreateObject("c").AddComponent<Orvinth.Platform.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0f, 48f, -40f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 8f));
        var shaders = new SceneShaders();
        var trivial = new LitShader(Raylib.LoadShaderFromMemory(Trivial, Frag), instanced: true);
        var flat = new LitShader(Raylib.LoadShaderFromMemory(FlatV, FlatF), instanced: true);
        var degen = new LitShader(Raylib.LoadShaderFromMemory(Degen, Frag), instanced: true);
        var box24 = MeshUpload.Upload(PrimitiveMeshes.Create(MeshKind.Box));
        var box3 = MeshUpload.Upload(PrimitiveMeshes.BoxFacesOnly(1 | 4 | 32));
        var box8 = new Mesh { VertexCount = 8, TriangleCount = 12 };
        box8.AllocVertices(); box8.AllocNormals(); box8.AllocIndices();
        // The bits of c choose the corner: bit 0 is x, bit 1 is y, bit 2 is z. Corner 5 (binary
        // 101) is (0.5, -0.5, 0.5).
        for (int c = 0; c < 8; c++) { box8.Vertices[c*3] = (c & 1) == 0 ? -0.5f : 0.5f; box8.Vertices[c*3+1] = (c & 2) == 0 ? -0.5f : 0.5f; box8.Vertices[c*3+2] = (c & 4) == 0 ? -0.5f : 0.5f; box8.Normals[c*3+1] = 1f; }
        // Four corners per face, in order round its edge; 1,3,7,5 all have bit 0 set, so they form
        // the +x face.
        int[] q = { 1,3,7,5, 0,4,6,2, 2,6,7,3, 0,1,5,4, 4,5,7,6, 0,2,3,1 };
        // Splits each quad into two triangles that share a diagonal: 1,3,7,5 becomes 1,3,7 and
        // 1,7,5. Six faces of six indices make the 36 that 12 triangles need.
        for (int f = 0; f < 6; f++) { int[] t = { q[f*4], q[f*4+1], q[f*4+2], q[f*4], q[f*4+2], q[f*4+3] }; for (int k = 0; k < 6; k++) box8.Indices[f*6+k] = (ushort)t[k]; }
        Raylib.UploadMesh(ref box8, false);
        var rng = new Random(1);
        int n = 4700, columns = 55;
        var mats = new Matrix4x4[n];
        for (int i = 0; i < n; i++)
        {
            var w = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, rng.NextSingle() * 90f, 0f)) * Matrix4x4.CreateTranslation((i % columns - columns * 0.5f) * 0.75f, 0.5f, (i / columns) * 0.75f - 18f);
            RaylibSpace.PackInstance(w, new Vector4(rng.NextSingle(), rng.NextSingle(), rng.NextSingle(), 1f), out mats[i]);
        }
        var mm = new MergedMesh();
        // Turns the packed matrix back into a plain transform: transposing moves the colour into
        // M14, M24 and M34, which are then cleared.
        for (int i = 0; i < n; i++) { var w = Matrix4x4.Transpose(mats[i]); w.M14 = 0; w.M24 = 0; w.M34 = 0; w.M44 = 1; mm.AddBox(w, Vector4.One); }
        var chunks = mm.BuildChunks().Select(MeshUpload.Upload).ToArray();
        // Two boxes in one mesh: drawn n / 2 times, they show as many boxes as n single ones with
        // half the instances.
        var dbl = new MergedMesh(); dbl.AddBox(Matrix4x4.CreateTranslation(0, 2, 0), Vector4.One); dbl.AddBox(Matrix4x4.CreateTranslation(2, 5, 0), Vector4.One);
        var dblMesh = MeshUpload.Upload(dbl.BuildChunks()[0]);
        Console.WriteLine($"merged chunks {chunks.Length}, tris {chunks.Sum(c => c.TriangleCount)}, dbl tris {dblMesh.TriangleCount}");
        string[] names = { "lit 24v", "trivial 24v", "lit 24v half", "nothing", "merged", "2-box inst half", "degenerate back", "8-vertex box", "3-face box", "flat 3-face", "3-face no depth" };
        var sums = new double[names.Length];
        var draw = new double[names.Length];
        var counts = new int[names.Length];
        for (int f = 0; f < 800; f++)
        {
            // Taking turns frame by frame spreads slow drift, such as clock speed changes, over
            // the variants instead of loading it on one. Variant 3 has no branch below and so
            // measures the cost of an otherwise empty frame.
            int v = f % names.Length;
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            RaylibSpace.BeginWorld(cam, 540f / 960f);
            shaders.Instanced.SetFrame(-Vector3.UnitY, Vector3.One, new Vector3(0.5f), cam.Transform.Position, Vector4.Zero, new Vector2(50, 100));
            long d0 = Stopwatch.GetTimestamp();
            if (v == 0) Raylib.DrawMeshInstanced(box24, shaders.Instanced.Material, mats, n);
            if (v == 1) Raylib.DrawMeshInstanced(box24, trivial.Material, mats, n);
            if (v == 2) Raylib.DrawMeshInstanced(box24, shaders.Instanced.Material, mats, n / 2);
            // The merged vertices already hold world positions, hence the identity matrix.
            if (v == 4) foreach (var c in chunks) Raylib.DrawMesh(c, shaders.Merged.Material, Matrix4x4.Identity);
            if (v == 5) Raylib.DrawMeshInstanced(dblMesh, shaders.Instanced.Material, mats, n / 2);
            // The facing test needs the camera position, so this shader gets its own SetFrame,
            // which counts towards the draw time.
            if (v == 6) { degen.SetFrame(-Vector3.UnitY, Vector3.One, new Vector3(0.5f), cam.Transform.Position, Vector4.Zero, new Vector2(50, 100)); Raylib.DrawMeshInstanced(box24, degen.Material, mats, n); }
            if (v == 7) Raylib.DrawMeshInstanced(box8, trivial.Material, mats, n);
            if (v == 8) Raylib.DrawMeshInstanced(box3, shaders.Instanced.Material, mats, n);
            if (v == 9) Raylib.DrawMeshInstanced(box3, flat.Material, mats, n);
            // Flushes what is already batched before the depth test goes off, so that earlier
            // drawing keeps its state, and turns the test on again for the next variants.
            if (v == 10) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthTest(); Raylib.DrawMeshInstanced(box3, flat.Material, mats, n); Rlgl.EnableDepthTest(); }
            long d1 = Stopwatch.GetTimestamp();
            RaylibSpace.EndWorld();
            Raylib.EndDrawing();
            long t1 = Stopwatch.GetTimestamp();
            // The first 100 frames are warm-up. The other 700 give each variant 63 or 64 samples.
            if (f < 100) continue;
            sums[v] += (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            // This is the processor time spent issuing the call, not the time the graphics card
            // takes to draw.
            draw[v] += (d1 - d0) * 1000.0 / Stopwatch.Frequency;
            counts[v]++;
        }
        for (int v = 0; v < names.Length; v++) Console.WriteLine($"{names[v],-14} frame {sums[v] / counts[v]:F2} ms  draw call {draw[v] / counts[v]:F2} ms");
        Raylib.CloseWindow();
    }
}
