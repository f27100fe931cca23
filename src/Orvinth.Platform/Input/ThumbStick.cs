using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Input;

/// <summary>The floating on-screen stick: it appears where a press starts and its knob follows the drag.</summary>
/// <remarks>
/// <para>The stick's own <see cref="RectTransform"/> is the area where a press may start; a press there grabs the stick
/// only when no other UI is under the pointer (a press on a button never does) and the stick's canvas groups are
/// interactable. The base ring appears (its image is enabled) centred on the press; the knob is moved by the drag, at most
/// <see cref="knobRange"/> canvas units from the centre. Release hides both.</para>
/// <para><see cref="Value"/> is x right, y up, of length at most 1: the drag offset ÷ <see cref="knobRange"/> while touched;
/// otherwise the WASD/arrow keys' direction (normalised), otherwise the gamepad's left stick once past
/// <see cref="gamepadDeadZone"/>. <see cref="lowerDeadZone"/> is not applied here: the game reads it and decides.</para>
/// <para>The UI drives the stick at the start of every frame, before any per-frame callback, so the game reads this
/// frame's value. The base ring and knob are <see cref="baseImage"/> and <see cref="knobImage"/> when set, otherwise
/// they are made as child objects when the stick is created.</para>
/// </remarks>
public sealed class ThumbStick : Component
{
    /// <summary>The knob's travel from the centre, in canvas units.</summary>
    public float knobRange = 120f;

    /// <summary>Values shorter than this count as no input for the game.</summary>
    public float lowerDeadZone = 0.15f;

    /// <summary>The gamepad stick's rest noise: shorter deflections are ignored.</summary>
    public float gamepadDeadZone = 0.2f;

    public Image? baseImage;
    public Image? knobImage;
    public Vector4 baseColor = new(1f, 1f, 1f, 0.55f);
    public Vector4 knobColor = new(1f, 1f, 1f, 0.85f);

    Vector2 origin, offset;

    /// <summary>The stick is being touched, or a key or gamepad direction is held.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The pointer holds the stick.</summary>
    public bool IsTouched { get; private set; }

    public Vector2 Value { get; private set; }

    /// <summary>The value is active and longer than <see cref="lowerDeadZone"/>.</summary>
    public bool IsBeyondDeadZone => IsActive && Value.Length() > lowerDeadZone;

    /// <summary>Where the press started, in canvas units from the stick area's bottom-left corner.</summary>
    public Vector2 TouchOrigin => origin;

    RectTransform Area => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void OnCreate()
    {
        _ = Area;
        baseImage ??= MakeImage("StickBase", Transform, Sprite.Ring(14f, "StickRing"));
        knobImage ??= MakeImage("StickKnob", baseImage.Transform, Sprite.Of(SpriteShape.Circle, "StickKnob"));
        ShowVisuals(false);
    }

    protected internal override void OnEnabled() => Engine.UI.AddStick(this);

    protected internal override void OnDisabled()
    {
        Release();
        IsActive = false;
        Value = Vector2.Zero;
        Engine.UI.RemoveStick(this);
    }

    protected internal override void OnDestroyed() => Engine.UI.RemoveStick(this);

    internal bool TryGrab(Vector2 screenPoint)
    {
        var area = Area;
        if (!area.ScreenRect.Contains(screenPoint) || !CanvasGroup.StateOf(GameObject).Interactable) return false;
        IsTouched = true;
        origin = area.ScreenToLocal(screenPoint);
        offset = Vector2.Zero;
        PlaceVisuals();
        ShowVisuals(true);
        return true;
    }

    internal void Drag(Vector2 screenPoint)
    {
        if (!IsTouched) return;
        offset = Area.ScreenToLocal(screenPoint) - origin;
        PlaceVisuals();
    }

    internal void Release()
    {
        if (!IsTouched) return;
        IsTouched = false;
        offset = Vector2.Zero;
        ShowVisuals(false);
    }

    internal void ReadDevices(InputState input)
    {
        if (IsTouched)
        {
            Value = knobRange > 0f ? ClampUnit(offset / knobRange) : Vector2.Zero;
            IsActive = true;
            return;
        }
        var keys = new Vector2(
            Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left),
            Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down));
        if (keys != Vector2.Zero)
        {
            Value = Vector2.Normalize(keys);
            IsActive = true;
            return;
        }
        var pad = input.GamepadLeftStick;
        IsActive = pad.Length() > gamepadDeadZone;
        Value = IsActive ? ClampUnit(pad) : Vector2.Zero;
    }

    static float Axis(InputState input, Key a, Key b) => input.IsKeyHeld(a) || input.IsKeyHeld(b) ? 1f : 0f;

    static Vector2 ClampUnit(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;

    void PlaceVisuals()
    {
        float knob = knobRange * 0.9f;
        float ring = 2f * knobRange + knob;
        if (baseImage?.GetComponent<RectTransform>() is { } b)
        {
            b.Set(Vector2.Zero, Vector2.Zero, origin, new Vector2(ring), new Vector2(0.5f));
            baseImage.color = baseColor;
        }
        if (knobImage?.GetComponent<RectTransform>() is { } k)
        {
            var travel = knobRange > 0f ? ClampUnit(offset / knobRange) * knobRange : Vector2.Zero;
            k.Set(new Vector2(0.5f), new Vector2(0.5f), travel, new Vector2(knob), new Vector2(0.5f));
            knobImage.color = knobColor;
        }
    }

    void ShowVisuals(bool shown)
    {
        if (baseImage is not null) baseImage.Enabled = shown;
        if (knobImage is not null) knobImage.Enabled = shown;
    }

    Image MakeImage(string name, Transform parent, Sprite sprite)
    {
        var go = Engine.CreateObject(name, parent);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }
}
