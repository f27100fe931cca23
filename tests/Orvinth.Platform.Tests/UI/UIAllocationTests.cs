/*
 * Guards against per-frame garbage in the UI. It builds a scaled canvas with a layout list,
 * best-fit labels and a thumb stick, runs a mixed input pattern to warm up, then repeats it and
 * requires zero bytes allocated.
 */
using Orvinth.Platform.Input;
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.UI;

public class UIAllocationTests
{
    [Fact]
    public void Frames_with_pointer_handling_layout_and_drawing_lists_allocate_nothing_once_warm()
    {
        using var ui = new UIFixture(scaler: true);
        var list = ui.Rect("List", 0, 0, 1080, 1920);
        list.GameObject.AddComponent<VerticalLayoutGroup>().childControlWidth = true;
        for (int i = 0; i < 5; i++)
        {
            var b = ui.Button("B" + i, 0, 0, 100, 80, list.Transform);
            var label = ui.Rect("Label", 0, 0, 100, 80, b.Transform).GameObject.AddComponent<Text>();
            label.text = "Item " + i;
            label.bestFit = true;
        }
        var stick = ui.Engine.CreateObject("Stick", ui.Root).AddComponent<ThumbStick>();
        stick.GetComponent<RectTransform>()!.Stretch();
        // Shared by all frames, so that the list's own growth ends during the warm-up.
        var hits = new List<UIRaycastHit>();

        void Frame(int i)
        {
            // The pointer is down for five frames in ten, shifts a little each frame and jumps
            // between y 100 and 900 every ten, so presses, drags and releases occur in both
            // places.
            ui.Engine.Input.SetPointer(new Vector2(100 + i % 7, (i % 20 < 10 ? 100 : 900) + i % 5), i % 10 < 5);
            // Keys and gamepad too: focus moves, confirm clicks, and a tap shorter than a frame.
            if (i % 3 == 0) ui.Engine.Input.SetAction(InputAction.MenuDown, false, presses: 1);
            if (i % 6 == 1) ui.Engine.Input.SetAction(InputAction.MenuConfirm, false, presses: 1);
            if (i % 4 == 2) ui.Engine.Input.SetKey(Key.Enter, false, presses: 1);
            ui.Engine.Step();
            ui.Engine.UI.BuildDrawList();
            ui.Engine.UI.Raycast(new Vector2(20, 20), hits);
        }

        for (int i = 0; i < 30; i++) Frame(i);
        // Counts this thread only. The second run repeats the same thirty frames, so it needs
        // nothing that the first has not already exercised.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) Frame(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
