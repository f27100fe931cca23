using Orvinth.Platform.Core;

namespace Orvinth.Platform.Rendering;

/// <summary>A directional light (the sun): it shines along its object's forward with a colour and an intensity.</summary>
/// <remarks>The renderer uses the first enabled light (<see cref="RenderingState.MainLight"/>); with none, surfaces get the ambient colour only.</remarks>
public sealed class Light : Component
{
    public Vector4 color = new(1f, 0.97f, 0.9f, 1f);
    public float intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => Engine.Rendering.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);
}
