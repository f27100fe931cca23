using Orvinth.Platform.Core;

namespace Orvinth.Platform.UI;

/// <summary>The root of a UI tree, drawn over the 3D scene and covering the whole screen.</summary>
/// <remarks>
/// Canvases are drawn and hit-tested in ascending <see cref="sortingOrder"/> (higher is on top); equal orders follow the
/// hierarchy (the active scene before the persistent one, earlier siblings below later ones). Inside a canvas, parents are
/// drawn before children and earlier siblings before later ones. A canvas below another canvas is an ordinary element of
/// the outer one. The canvas's size in canvas units follows the screen through the <see cref="CanvasScaler"/> on the
/// same object; without one a canvas unit is a pixel. The canvas adds a <see cref="RectTransform"/> when its object has none.
/// </remarks>
public sealed class Canvas : Component
{
    public int sortingOrder;

    int screenWidth = -1, screenHeight = -1;
    bool hadScaler;
    Vector2 lastReference;
    float lastMatch;
    float scaleFactor = 1f;
    Vector2 size;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get { Refresh(); return scaleFactor; } }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size { get { Refresh(); return size; } }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Grows whenever the size or the scale factor changes.</summary>
    internal int Version;

    protected internal override void OnCreate()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnabled()
    {
        RectTransform.OwnCanvas = this;
        Engine.UI.AddCanvas(this);
    }

    protected internal override void OnDisabled()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is not null && rt.OwnCanvas == this) rt.OwnCanvas = null;
        Engine.UI.RemoveCanvas(this);
    }

    protected internal override void OnDestroyed() => OnDisabled();

    internal void Refresh()
    {
        var screen = Engine.Screen;
        var scaler = GetComponent<CanvasScaler>();
        bool useScaler = scaler is not null && scaler.Enabled;
        var reference = useScaler ? scaler!.referenceResolution : default;
        float match = useScaler ? scaler!.matchWidthOrHeight : 0f;
        if (screen.Width == screenWidth && screen.Height == screenHeight && useScaler == hadScaler
            && reference == lastReference && match == lastMatch) return;

        screenWidth = screen.Width;
        screenHeight = screen.Height;
        hadScaler = useScaler;
        lastReference = reference;
        lastMatch = match;
        scaleFactor = useScaler ? CanvasScaler.ScaleFor(screenWidth, screenHeight, reference, match) : 1f;
        size = new Vector2(screenWidth / scaleFactor, screenHeight / scaleFactor);
        Version++;
    }
}
