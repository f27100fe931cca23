using System.Globalization;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.UI;
using Orvinth.Utilities;

namespace Orvinth.Gameplay.UI;

/// <summary>The "+N" experience pop-up that stays over the spot where a piece was caught, for two seconds.</summary>
/// <remarks>Smaller when the camera stands farther back. Its look-in animation is the template's own (the label starts at alpha 0).</remarks>
public sealed class FloatingText : Component
{
    [Authored] float minScale = 0.55f;
    [Authored] float cameraOffsetForMinScale = 22f;
    [Authored] Text? textComponent;

    Vector3 targetPosition;
    RectTransform? selfRect;
    Camera? cam;
    GameUIProvider? uiProvider;
    bool placed;
    float age;

    /// <summary>Game seconds from creation to removal.</summary>
    public const float Lifetime = 2f;

    public string Shown => textComponent?.text ?? "";

    /// <summary>The template it was made from, so the pool hands it out only for the same one; null when made by other means.</summary>
    internal Prefab? Template { get; set; }

    // Every showing starts afresh: a pooled pop-up is switched on again for its next piece.
    protected override void OnEnabled()
    {
        age = 0f;
        placed = false;
        selfRect = UIMotion.RectOf(this);
        var group = GetComponentInChildren<CanvasGroup>(includeInactive: true);
        if (group is not null) group.alpha = 0f;
        var camera = CameraController.Instance;
        cam = camera?.MainCamera;
        uiProvider = GameUIProvider.Instance;
        float t = Math.Clamp((camera?.CameraOffsetZ ?? 0f) / cameraOffsetForMinScale, 0f, 1f);
        float s = 1f + (minScale - 1f) * t;
        selfRect.scale = new Vector2(s);
    }

    public void Initialize(Vector3 position, int value)
    {
        if (textComponent is not null) textComponent.text = Label(value);
        targetPosition = position;
        placed = true;
        Place();
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        if (age >= Lifetime)
        {
            if (Template is not null) Engine.GetState<FloatingTextPool>().Rest(this);
            else Engine.Destroy(GameObject);
            return;
        }
        if (placed) Place();
    }

    // Every value a piece or a whole object swallowed can bring, made once: a label in play costs nothing. Experience
    // comes in twentieths of a plain piece, so a whole swallow pays a multiple of 20, up to thousands of pieces' worth.
    const int Step = 20;
    static readonly string[] Labels = Enumerable.Range(0, 4096).Select(Format).ToArray();
    static readonly string[] StepLabels = Enumerable.Range(0, 8192).Select(i => Format(i * Step)).ToArray();

    /// <summary>"+N".</summary>
    static string Label(int value)
    {
        if ((uint)value < (uint)Labels.Length) return Labels[value];
        if (value % Step == 0 && (uint)(value / Step) < (uint)StepLabels.Length) return StepLabels[value / Step];
        return Format(value);
    }

    static string Format(int value) => string.Format(CultureInfo.InvariantCulture, "+{0}", value);

    void Place()
    {
        var canvas = uiProvider?.MainCanvas;
        if (canvas is null || cam is null || selfRect is null) return;
        selfRect.anchoredPosition = canvas.WorldToCanvasPosition(targetPosition, cam);
    }
}
