using Orvinth.Platform.Core;

namespace Orvinth.Platform.Rendering;

/// <summary>A scene's ambient colour and fog, as authored in its document; applied to <see cref="Engine.Rendering"/> when enabled.</summary>
/// <remarks>Changing the fields later has effect once the component is switched off and on again, or <see cref="Apply"/> is called.</remarks>
public sealed class SceneLighting : Component
{
    public Vector4 ambientColor = new(0.45f, 0.5f, 0.58f, 1f);
    public bool fog = true;
    public Vector4 fogColor = new(0.78f, 0.87f, 0.95f, 1f);
    public float fogStart = 40f;
    public float fogEnd = 140f;

    public void Apply()
    {
        var r = Engine.Rendering;
        r.AmbientColor = ambientColor;
        r.Fog.Enabled = fog;
        r.Fog.Color = fogColor;
        r.Fog.Start = fogStart;
        r.Fog.End = fogEnd;
    }

    protected internal override void OnEnabled() => Apply();
}
