using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Gameplay.UI;

/// <summary>Turns a UI rectangle steadily (the win screen's shine).</summary>
public sealed class UISpin : Component
{
    /// <summary>Degrees per second, counter-clockwise; negative turns clockwise.</summary>
    [Authored] float degreesPerSecond = 30f;

    protected override void OnUpdate()
    {
        var rect = UIMotion.RectOf(this);
        rect.rotation = (rect.rotation + degreesPerSecond * Time.DeltaTime) % 360f;
    }
}
