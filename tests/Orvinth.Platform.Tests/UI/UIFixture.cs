/*
 * Sets up an engine, a screen and a root canvas for the UI tests and wraps the steps they repeat.
 * Image builds on Rect, and Button on Image, so each helper adds a component to the same object.
 * Pointer helpers set the input and then step one frame. Whoever creates the fixture must dispose
 * it, which ends the engine.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.UI;

/// <summary>A real engine with one canvas; helpers to add rectangles, images and buttons and to drive the pointer.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(int screenWidth = 540, int screenHeight = 960, bool scaler = false, float match = 0.5f)
    {
        Engine = new Engine();
        Engine.Screen.Set(screenWidth, screenHeight);
        Canvas = AddCanvas("Canvas", 0);
        // Without a scaler, match has no effect and one canvas unit is one pixel.
        if (scaler) Canvas.GameObject.AddComponent<CanvasScaler>().matchWidthOrHeight = match;
    }

    public Engine Engine { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var canvas = Engine.CreateObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle with its bottom-left corner at (x, y) of its parent (canvas units, y up).</summary>
    public RectTransform Rect(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var rt = Engine.CreateObject(name, parent ?? Root).AddComponent<RectTransform>();
        // Anchors and pivot are all at the parent's bottom-left, which makes the position the
        // corner and the size the actual size.
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);
        return rt;
    }

    public Image Image(string name, float x, float y, float width, float height, Transform? parent = null) =>
        Rect(name, x, y, width, height, parent).GameObject.AddComponent<Image>();

    public Button Button(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        // The image gives the button a graphic to be hit; tests also fetch it to change its
        // colour.
        var image = Image(name, x, y, width, height, parent);
        return image.GameObject.AddComponent<Button>();
    }

    public void PointerDown(Vector2 at)
    {
        // A press and its release need a frame each, so a click is PointerDown followed by
        // PointerUp.
        Engine.Input.SetPointer(at, true);
        Engine.Step();
    }

    public void PointerUp(Vector2 at)
    {
        Engine.Input.SetPointer(at, false);
        Engine.Step();
    }

    /// <summary>
    /// The point is in screen pixels, y down, and the names come topmost first.
    /// </summary>
    public List<string> HitNames(Vector2 at)
    {
        var hits = new List<UIRaycastHit>();
        Engine.UI.Raycast(at, hits);
        return hits.Select(h => h.GameObject.Name).ToList();
    }

    public void Dispose() => Engine.Dispose();
}
