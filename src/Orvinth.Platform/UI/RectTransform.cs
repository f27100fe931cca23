using Orvinth.Platform.Core;

namespace Orvinth.Platform.UI;

/// <summary>Lays a UI object out in two dimensions inside its parent's rectangle: anchors, pivot, position and size.</summary>
/// <remarks>
/// <para>All fields are in canvas units (see <see cref="CanvasScaler"/>). The anchors are fractions of the parent's
/// rectangle; the size is the anchors' span plus <see cref="sizeDelta"/>; <see cref="anchoredPosition"/> moves the
/// pivot away from its reference point between the anchors. <see cref="scale"/> scales the drawn and hit rectangle of
/// this object and everything under it about the pivot; it does not change the layout.</para>
/// <para>The parent is the nearest ancestor that has a rectangle. The rectangle of a root <see cref="UI.Canvas"/>'s
/// object is the whole canvas; its fields are ignored. The 3D <see cref="Core.Transform"/> of a UI object is unused.</para>
/// <para>Results are computed on first read and kept until a field here or anything above changes, so an unchanged
/// layout costs a few comparisons. Layout groups write their children's fields; they run before pointer handling and
/// drawing, or on <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.</para>
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 scale = Vector2.One;

    /// <summary>Turns the drawn graphics of this object and everything under it, in degrees counter-clockwise, each about its own centre.</summary>
    /// <remarks>Drawing only: layout and pointer hits use the unturned rectangles.</remarks>
    public float rotation;

    /// <summary>Layout groups of the parent leave this object where it is.</summary>
    public bool ignoreLayout;

    /// <summary>The enabled canvas on this object, set by the canvas itself.</summary>
    internal Canvas? OwnCanvas;

    bool computed;
    Vector2 lastAnchorMin, lastAnchorMax, lastPivot, lastPosition, lastSize, lastScale;
    object? lastParent;
    int lastParentVersion;

    Canvas? canvas;
    UIRect rect, localRect, screenRect;
    Vector2 drawScale = Vector2.One, drawOffset, pixelScale = Vector2.One;
    int version;

    /// <summary>The rectangle in canvas units, measured from the canvas's bottom-left corner (y up).</summary>
    public UIRect Rect { get { Refresh(); return rect; } }

    /// <summary>The rectangle in canvas units, measured from the parent rectangle's bottom-left corner (y up).</summary>
    public UIRect LocalRect { get { Refresh(); return localRect; } }

    /// <summary>The drawn rectangle in screen pixels, measured from the screen's top-left corner (y down), scales applied.</summary>
    public UIRect ScreenRect { get { Refresh(); return screenRect; } }

    /// <summary>Screen pixels per canvas unit along x and y at this object, scales applied.</summary>
    public Vector2 PixelScale { get { Refresh(); return pixelScale; } }

    /// <summary>The root canvas this object is laid out in; null outside any canvas.</summary>
    public Canvas? Canvas { get { Refresh(); return canvas; } }

    /// <summary>Grows whenever the computed rectangles change.</summary>
    public int LayoutVersion { get { Refresh(); return version; } }

    /// <summary>A screen point (pixels, y down) as a point in this rectangle: canvas units from its bottom-left corner, y up, scales undone.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Refresh();
        return new Vector2(
            pixelScale.X == 0f ? 0f : (screenPoint.X - screenRect.X) / pixelScale.X,
            pixelScale.Y == 0f ? 0f : (screenRect.YMax - screenPoint.Y) / pixelScale.Y);
    }

    /// <summary>A point in this rectangle (canvas units from its bottom-left corner, y up) as a screen point in pixels, y down.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        Refresh();
        return new Vector2(screenRect.X + local.X * pixelScale.X, screenRect.YMax - local.Y * pixelScale.Y);
    }

    /// <summary>The pivot point in canvas units from the canvas's bottom-left corner (y up).</summary>
    public Vector2 PivotPosition
    {
        get
        {
            var r = Rect;
            return new Vector2(r.X + pivot.X * r.Width, r.Y + pivot.Y * r.Height);
        }
    }

    /// <summary>Moves the object so that its pivot lands on <paramref name="canvasPoint"/> (canvas units from the canvas's bottom-left corner).</summary>
    /// <remarks>Changes <see cref="anchoredPosition"/> only; scales above this object are not undone.</remarks>
    public void MovePivotTo(Vector2 canvasPoint) => anchoredPosition += canvasPoint - PivotPosition;

    /// <summary>Sets both anchors, the pivot, the position and the size in one call.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        if (pivot is { } p) this.pivot = p;
    }

    /// <summary>Anchors to the parent's full rectangle, inset by nothing.</summary>
    public void Stretch() => Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    internal RectTransform? FindParent()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt is not null) return rt;
        }
        return null;
    }

    internal void Refresh()
    {
        var parent = FindParent();
        parent?.Refresh();
        if (OwnCanvas is { } own && (parent is null || parent.canvas is null))
        {
            own.Refresh();
            if (computed && ReferenceEquals(lastParent, own) && lastParentVersion == own.Version) return;
            lastParent = own;
            lastParentVersion = own.Version;
            computed = true;
            canvas = own;
            rect = new UIRect(0f, 0f, own.Size.X, own.Size.Y);
            localRect = rect;
            screenRect = new UIRect(0f, 0f, own.Size.X * own.ScaleFactor, own.Size.Y * own.ScaleFactor);
            drawScale = Vector2.One;
            drawOffset = Vector2.Zero;
            pixelScale = new Vector2(own.ScaleFactor);
            version++;
            return;
        }

        int parentVersion = parent?.version ?? 0;
        if (computed && ReferenceEquals(lastParent, parent) && lastParentVersion == parentVersion
            && lastAnchorMin == anchorMin && lastAnchorMax == anchorMax && lastPivot == pivot
            && lastPosition == anchoredPosition && lastSize == sizeDelta && lastScale == scale) return;

        computed = true;
        lastParent = parent;
        lastParentVersion = parentVersion;
        lastAnchorMin = anchorMin;
        lastAnchorMax = anchorMax;
        lastPivot = pivot;
        lastPosition = anchoredPosition;
        lastSize = sizeDelta;
        lastScale = scale;
        Compute(parent);
        version++;
    }

    void Compute(RectTransform? parent)
    {
        canvas = parent?.canvas;
        var pr = parent?.rect ?? default;
        var size = (anchorMax - anchorMin) * pr.Size + sizeDelta;
        var pivotPoint = pr.Position + Vector2.Lerp(anchorMin, anchorMax, pivot) * pr.Size + anchoredPosition;
        var corner = pivotPoint - pivot * size;
        rect = new UIRect(corner.X, corner.Y, size.X, size.Y);
        localRect = new UIRect(corner.X - pr.X, corner.Y - pr.Y, size.X, size.Y);

        // Drawn position = layout position × drawScale + drawOffset, our own scale applied about the pivot first.
        var parentScale = parent?.drawScale ?? Vector2.One;
        var parentOffset = parent?.drawOffset ?? Vector2.Zero;
        drawScale = parentScale * scale;
        drawOffset = (pivotPoint - pivotPoint * scale) * parentScale + parentOffset;

        float k = canvas?.ScaleFactor ?? 1f;
        float screenHeight = canvas is null ? 0f : canvas.Size.Y * k;
        var a = corner * drawScale + drawOffset;
        var b = (corner + size) * drawScale + drawOffset;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        screenRect = new UIRect(min.X * k, screenHeight - max.Y * k, (max.X - min.X) * k, (max.Y - min.Y) * k);
        pixelScale = Vector2.Abs(drawScale) * k;
    }
}
