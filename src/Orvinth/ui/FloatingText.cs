using System.Globalization;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Utilities;

namespace Orvinth.Gameplay.UI;

/// <summary>The "+N" experience pop-up over a caught piece: it rises, fades and removes itself.</summary>
public sealed class FloatingText : Component
{
    [Authored] Text? text;
    [Authored] float lifetime = 0.9f;
    [Authored] float rise = 140f;

    Vector3 worldPosition;
    float age;
    bool started;

    public string Shown => text?.text ?? "";

    public void Initialize(Vector3 position, int value)
    {
        worldPosition = position;
        if (text is not null) text.text = string.Format(CultureInfo.InvariantCulture, "+{0}", value);
        started = true;
        Place();
    }

    protected override void OnUpdate()
    {
        if (!started) return;
        age += Time.DeltaTime;
        Place();
        if (text is not null) text.color.W = Math.Clamp(1f - (age / lifetime - 0.5f) * 2f, 0f, 1f);
        if (age >= lifetime) Engine.Destroy(GameObject);
    }

    void Place()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = GameUIProvider.Instance?.MainCanvas;
        var camera = CameraController.Instance?.MainCamera;
        if (rect is null || canvas is null || camera is null) return;
        float scale = 1f / (1f + Math.Max(0f, -(CameraController.Instance?.CameraOffsetZ ?? 0f)) * 0.04f);
        rect.anchoredPosition = canvas.WorldToCanvasPosition(worldPosition, camera) + new Vector2(0f, rise * age / lifetime);
        rect.scale = new Vector2(scale, scale);
    }
}
