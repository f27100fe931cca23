using Orvinth.Platform.Audio;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.UI;

/// <summary>A clickable UI element: runs <see cref="onClick"/> when the pointer is pressed and released over it.</summary>
/// <remarks>
/// <para>The pointer hits graphics, not buttons: a press counts for the nearest button on or above the topmost graphic
/// under the pointer. The click happens on release, and only when the release is over the same button and the button is
/// still interactable (its own flag, its effective canvas groups, enabled on an active object). Pointer handling runs at
/// the start of the frame, before any per-frame callback, and the click's calls run there.</para>
/// <para>Keys and gamepad reach it too: the menu actions move a focus among the buttons on screen and confirm clicks the
/// focused one (see <see cref="UISystem"/>); the desktop draws a ring round <see cref="IsFocused"/>.</para>
/// <para>While pressed the button and everything under it are drawn scaled by <see cref="pressedScale"/> about its
/// centre, and its target graphic (the first graphic on its object when not set) is tinted by the state's tint.</para>
/// </remarks>
public sealed class Button : Component
{
    public PersistentCallList onClick = new();
    public bool interactable = true;
    public Graphic? targetGraphic;
    public float pressedScale = 0.94f;
    /// <summary>Confirm with nothing focused presses this button while it is reachable, as if it were the only one: the
    /// screen's main action stays one key away when a side control sits next to it.</summary>
    public bool isDefault;
    public Vector4 hoverTint = new(0.92f, 0.92f, 0.92f, 1f);
    public Vector4 pressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 disabledTint = new(0.6f, 0.6f, 0.6f, 1f);
    /// <summary>The UI layer's own sound of a click, silent while the UI's sounds are muted (<see cref="UIEventBus.SoundsMuted"/>).</summary>
    public AudioClip? clickSound;
    public float clickVolume = 0.5f;

    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.StateOf(GameObject).Interactable;

    public ButtonState State => Engine.UI.StateOf(this);

    /// <summary>The keys or gamepad chose this button (<see cref="UISystem.FocusedButton"/>).</summary>
    public bool IsFocused => Engine.UI.FocusedButton == this;

    public Graphic? TargetGraphic => targetGraphic ?? GetComponent<Graphic>();

    /// <summary>The tint of the current state.</summary>
    public Vector4 Tint => TintFor(State);

    /// <summary>Runs the click's calls as a pointer click would (keyboard and pilot use); false when not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        Press();
        return true;
    }

    /// <summary>The click itself, from the pointer, the keys or <see cref="Click"/>: its sound, then its calls.</summary>
    internal void Press()
    {
        if (clickSound is not null && !Engine.UIEvents.SoundsMuted) Engine.Audio.PlayOneShot(clickSound, clickVolume);
        onClick.Invoke();
    }

    // Ready before the first click, so that pressing a button never loads a sound.
    protected internal override void OnCreate()
    {
        if (clickSound is not null) Engine.Audio.Preload(clickSound);
    }

    internal Vector4 TintFor(ButtonState state) => state switch
    {
        ButtonState.Hover => hoverTint,
        ButtonState.Pressed => pressedTint,
        ButtonState.Disabled => disabledTint,
        _ => Vector4.One,
    };
}
