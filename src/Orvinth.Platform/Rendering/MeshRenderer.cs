using Orvinth.Platform.Core;

namespace Orvinth.Platform.Rendering;

/// <summary>Draws a built-in shape or a <see cref="MergedMesh"/> at its object's pose with a <see cref="Material"/>.</summary>
/// <remarks>
/// A renderer takes part while it is enabled on an active object and <see cref="Visible"/> is true. The host's
/// culling reports each change of "in a camera's view" to every component of the object through
/// <see cref="Component.OnBecameVisible"/> and <see cref="Component.OnBecameInvisible"/> (a hidden or switched-off
/// renderer counts as out of view). With <c>castsShadow</c> a soft dark disc lies on the ground under the object.
/// </remarks>
public sealed class MeshRenderer : Component
{
    public MeshKind mesh = MeshKind.Box;
    /// <summary>Drawn instead of <see cref="mesh"/> when set.</summary>
    public MergedMesh? mergedMesh;
    public Material material = new();
    public bool castsShadow;

    bool visible = true;

    int boundsTransformVersion = -1;
    int boundsMeshVersion = -1;
    MeshKind boundsKind;
    MergedMesh? boundsMesh;
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    Vector3 boundsCenter, boundsExtents;

    internal int RegistrySlot = -1;

    /// <summary>Shown or hidden by the game; hidden renderers are neither drawn nor count as visible.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            if (visible == value) return;
            visible = value;
            if (RegistrySlot >= 0) Engine.Rendering.UpdateFlags(this);
        }
    }

    /// <summary>The last visibility reported by the culling (see <see cref="RenderVisibility"/>).</summary>
    public bool IsVisible
    {
        get => isVisible;
        internal set
        {
            isVisible = value;
            if (RegistrySlot >= 0) Engine.Rendering.UpdateFlags(this);
        }
    }

    bool isVisible;

    /// <summary>The object's local-to-world matrix as of the last <see cref="RefreshBounds"/>.</summary>
    public Matrix4x4 WorldMatrix => worldMatrix;

    /// <summary>Centre of the world-space box around the drawn mesh, as of the last <see cref="RefreshBounds"/>.</summary>
    public Vector3 WorldBoundsCenter => boundsCenter;

    public Vector3 WorldBoundsExtents => boundsExtents;

    /// <summary>Brings <see cref="WorldMatrix"/> and the world bounds up to date; cheap when nothing moved.</summary>
    public void RefreshBounds()
    {
        var t = Transform;
        int meshVersion = mergedMesh?.Version ?? 0;
        if (t.Version == boundsTransformVersion && mesh == boundsKind && ReferenceEquals(mergedMesh, boundsMesh) && meshVersion == boundsMeshVersion) return;
        boundsTransformVersion = t.Version;
        boundsKind = mesh;
        boundsMesh = mergedMesh;
        boundsMeshVersion = meshVersion;
        worldMatrix = t.LocalToWorldMatrix;
        Vector3 c, e;
        if (mergedMesh is not null) { c = mergedMesh.BoundsCenter; e = mergedMesh.BoundsExtents; }
        else { c = Vector3.Zero; e = PrimitiveMeshes.LocalExtents(mesh); }
        var m = worldMatrix;
        boundsCenter = Vector3.Transform(c, m);
        boundsExtents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
    }

    protected internal override void OnEnabled() => Engine.Rendering.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);
}
