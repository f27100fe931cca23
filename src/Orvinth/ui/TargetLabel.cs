using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.UI;
using Orvinth.Utilities;

namespace Orvinth.Gameplay.UI;

/// <summary>The label that hangs over the level's target at a fixed world point, and fades away when the target falls.</summary>
/// <remarks>It stays whole on the screen and below the HUD's bars, however tall the target; and until the tornado is big
/// enough to catch the target it says what size that takes.</remarks>
public sealed class TargetLabel : Component
{
    /// <summary>Canvas units kept clear at the top of the screen: the HUD's bars, stars and size meter.</summary>
    [Authored] float topMargin = 460f;
    /// <summary>Canvas units kept from the other borders.</summary>
    [Authored] float edgeMargin = 20f;
    /// <summary>The second line while the target is too big, with {0} the tornado size it takes.</summary>
    [Authored] string tooBigFormat = "Grow to size {0} to catch it";

    Text? text;
    string labelText = "";
    string tooBigText = "";
    Destructible? target;
    Tornado? tornado;
    bool? shownLocked;
    Vector3 targetPosition;
    Camera? mainCamera;
    Canvas? gameCanvas;
    RectTransform? selfRect;
    CanvasGroup? canvasGroup;

    public string LabelText => text?.text ?? "";
    public bool IsHidden { get; private set; }

    /// <summary>The label says the target is still too big to catch.</summary>
    public bool IsLocked => shownLocked == true;

    protected override void OnCreate() => text = GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>Hangs the label <paramref name="yOffset"/> above where the target is now; it does not follow the target.</summary>
    public void Initialize(Transform target, float yOffset, string textToShow)
    {
        targetPosition = target.Position + new Vector3(0f, yOffset, 0f);
        labelText = textToShow;
        if (text is not null) text.text = textToShow;
        shownLocked = null;
    }

    protected override void OnFirstFrame()
    {
        selfRect = UIMotion.RectOf(this);
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        mainCamera = CameraController.Instance?.MainCamera;
        gameCanvas = GameUIProvider.Instance?.MainCanvas;
        tornado = Tornado.Instance;
        var live = new List<Destructible>();
        Engine.GetState<LiveDestructibles>().CollectActive(live);
        foreach (var d in live)
            if (d.LevelTarget) { target = d; break; }
        if (target is not null)
            tooBigText = labelText + "\n" + string.Format(global::System.Globalization.CultureInfo.InvariantCulture, tooBigFormat, target.PiecesMass);
        ShowLock();
    }

    /// <summary>Switches the text between the plain label and the too-big one; only when that changes, so it costs nothing per frame.</summary>
    void ShowLock()
    {
        bool locked = target is { Exists: true } && tornado is not null && tornado.Level + 1 < target.PiecesMass;
        if (shownLocked == locked) return;
        shownLocked = locked;
        if (text is not null) text.text = locked ? tooBigText : labelText;
    }

    protected override void OnUpdate()
    {
        if (gameCanvas is null || mainCamera is null || selfRect is null) return;
        ShowLock();
        var at = gameCanvas.WorldToCanvasPosition(targetPosition, mainCamera);
        // Behind the camera the projection is mirrored: the label would hang over nothing, so it is not drawn then.
        bool behind = mainCamera.WorldToViewportPoint(targetPosition).Z <= 0f;
        if (!IsHidden && canvasGroup is not null) canvasGroup.alpha = behind ? 0f : 1f;
        selfRect.anchoredPosition = KeepOnScreen(at, gameCanvas.Size, selfRect.sizeDelta * selfRect.scale, topMargin, edgeMargin);
    }

    /// <summary>The centre a label of <paramref name="size"/> may take near <paramref name="at"/> (canvas units from the
    /// canvas centre, y up) so that it is whole on the screen, <paramref name="top"/> clear of the top and <paramref name="edge"/> of the rest.</summary>
    public static Vector2 KeepOnScreen(Vector2 at, Vector2 canvas, Vector2 size, float top, float edge)
    {
        var half = canvas * 0.5f;
        var own = size * 0.5f;
        float left = -half.X + own.X + edge, right = half.X - own.X - edge;
        float bottom = -half.Y + own.Y + edge, high = half.Y - top - own.Y;
        return new Vector2(left <= right ? Math.Clamp(at.X, left, right) : 0f, bottom <= high ? Math.Clamp(at.Y, bottom, high) : bottom);
    }

    /// <summary>Shrinks and fades out at full speed, whatever the time scale; the label stays on, invisible.</summary>
    public void Hide()
    {
        IsHidden = true;
        selfRect ??= UIMotion.RectOf(this);
        canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        UIMotion.Scale(selfRect, 0f, 0.3f).SetIgnoreTimeScale();
        Engine.Tweening.Fade(canvasGroup, 0f, 0.3f).SetIgnoreTimeScale();
    }
}
