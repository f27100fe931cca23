using Raylib_cs;

namespace Orvinth.Desktop.Rendering;

/// <summary>The world's shaders: lit instanced shapes, lit merged meshes with vertex colours, and unlit instanced discs for shadows.</summary>
/// <remarks>
/// Instanced shaders read the object's matrix from the <c>instanceTransform</c> attribute, which Raylib feeds from the
/// model-matrix location; the object's colour rides in the matrix row that is zero for affine transforms and is
/// cleared in the shader before use. Lighting is one directional light plus a hemispheric ambient; fog is linear in
/// distance and computed per pixel.
/// </remarks>
internal sealed unsafe class SceneShaders : IDisposable
{
    const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 r = mat3(m);
            vec3 s2 = max(vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2])), vec3(1e-8));
            fragNormal = r * (vertexNormal / s2);
            fragPos = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    const string LitMergedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat3 r = mat3(matModel);
            vec3 s2 = max(vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2])), vec3(1e-8));
            fragNormal = r * (vertexNormal / s2);
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragColor = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = ambient * (0.55 + 0.45 * sky) + lightColor * diffuse;
            vec3 c = fragColor.rgb * light + emission;
            float d = distance(fragPos, viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(c, fogColor.rgb, f), fragColor.a);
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

    const string UnlitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public readonly LitShader Instanced;
    public readonly LitShader Merged;
    public readonly LitShader Shadow;

    public SceneShaders()
    {
        Instanced = new LitShader(Raylib.LoadShaderFromMemory(LitInstancedVertex, LitFragment), instanced: true);
        Merged = new LitShader(Raylib.LoadShaderFromMemory(LitMergedVertex, LitFragment), instanced: false);
        Shadow = new LitShader(Raylib.LoadShaderFromMemory(UnlitInstancedVertex, UnlitFragment), instanced: true);
    }

    public bool Valid => Instanced.Valid && Merged.Valid && Shadow.Valid;

    public void Dispose()
    {
        Instanced.Dispose();
        Merged.Dispose();
        Shadow.Dispose();
    }
}
