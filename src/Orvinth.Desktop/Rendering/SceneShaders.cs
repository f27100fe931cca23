using Raylib_cs;

namespace Orvinth.Desktop.Rendering;

/// <summary>The world's shaders: lit meshes with vertex colours (the frame's streamed shapes and the merged meshes) and unlit instanced discs for shadows.</summary>
/// <remarks>
/// The shadow shader reads the disc's matrix from the <c>instanceTransform</c> attribute, which Raylib feeds from the
/// model-matrix location; the shadow's colour rides in the matrix row that is zero for affine transforms and is
/// cleared in the shader before use. Lighting is one directional light plus a hemispheric ambient; fog is linear in
/// distance. Both are worked out per vertex and the pixels only interpolate: on this machine's software renderer the
/// pixel work is what a full screen of shaded pixels costs, so the ground plane is a grid, fine enough for its fog.
/// </remarks>
internal sealed unsafe class SceneShaders : IDisposable
{
    // Light and fog, worked out per vertex.
    const string LitShading = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 fragColor;
        vec4 shade(vec3 world, vec3 normal, vec4 color)
        {
            vec3 n = normalize(normal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 c = color.rgb * (ambient * (0.775 + 0.225 * n.y) + lightColor * diffuse) + emission;
            float f = clamp((distance(world, viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0) * fogColor.a;
            return vec4(mix(c, fogColor.rgb, f), color.a);
        }

        """;

    const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;

        """ + LitShading + """
        void main()
        {
            mat3 r = mat3(matModel);
            vec3 s2 = max(vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2])), vec3(1e-8));
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragColor = shade(world, r * (vertexNormal / s2), vertexColor * colDiffuse);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string UnlitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 color = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            float d = distance(world.xyz, viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0) * fogColor.a;
            fragColor = vec4(color.rgb, color.a * vertexColor.a * (1.0 - f));
            gl_Position = mvp * world;
        }
        """;

    const string ColorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public readonly LitShader Lit;
    public readonly LitShader Shadow;

    public SceneShaders()
    {
        Lit = new LitShader(Raylib.LoadShaderFromMemory(LitVertex, ColorFragment), instanced: false);
        Shadow = new LitShader(Raylib.LoadShaderFromMemory(UnlitInstancedVertex, ColorFragment), instanced: true);
    }

    public bool Valid => Lit.Valid && Shadow.Valid;

    public void Dispose()
    {
        Lit.Dispose();
        Shadow.Dispose();
    }
}
