/*
 * Ties a shader to a Raylib material and feeds its uniforms. The constructor looks up the
 * locations once, SetFrame writes the values shared by a frame's draws, and SetEmission and
 * SetTint change what differs between them. SetFrame has to come before the frame's draws, since
 * it also puts emission back to zero.
 */
using Raylib_cs;

namespace Orvinth.Desktop.Rendering;

/// <summary>One loaded world shader with its material and the locations of the frame's lighting and fog values.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    readonly int lightDir, lightColor, ambient, emission, viewPos, fogColor, fogRange;
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetEmission is sure to upload.
    /// </summary>
    Vector3 lastEmission = new(float.NaN);

    public LitShader(Shader shader, bool instanced)
    {
        // DrawMeshInstanced feeds the instance matrices to the attribute found in the model matrix
        // slot, so the shader's own attribute is stored there.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        emission = Raylib.GetShaderLocation(shader, "emission");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        // Raylib hands back its default shader when compiling fails, so that id counts as invalid
        // just as 0 does.
        Valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
    }

    public Material Material;
    public bool Valid { get; }
    public Shader Shader => Material.Shader;

    public void SetFrame(Vector3 lightDirection, Vector3 light, Vector3 ambientColor, Vector3 cameraPosition, Vector4 fog, Vector2 fogStartEnd)
    {
        Set(lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Set(lightColor, light, ShaderUniformDataType.Vec3);
        Set(ambient, ambientColor, ShaderUniformDataType.Vec3);
        Set(viewPos, cameraPosition, ShaderUniformDataType.Vec3);
        Set(fogColor, fog, ShaderUniformDataType.Vec4);
        Set(fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
        // Forgetting the last value forces the upload below, so the remembered emission and the
        // uniform agree at the start of the frame.
        lastEmission = new Vector3(float.NaN);
        SetEmission(Vector3.Zero);
    }

    public void SetEmission(Vector3 value)
    {
        if (value == lastEmission) return;
        lastEmission = value;
        Set(emission, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>Tints the next merged-mesh draws (Raylib passes the diffuse map colour as <c>colDiffuse</c>).</summary>
    public void SetTint(Color tint) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;

    void Set<T>(int loc, T value, ShaderUniformDataType type) where T : unmanaged
    {
        // The location is -1 when the linked shader has no such active uniform, and the value is
        // then skipped.
        if (loc >= 0) Raylib.SetShaderValue(Material.Shader, loc, value, type);
    }

    /// <summary>
    /// UnloadMaterial also unloads a shader that is not the default one, so this object owns the
    /// shader it was given.
    /// </summary>
    public void Dispose() => Raylib.UnloadMaterial(Material);
}
