using System.Runtime.InteropServices;

namespace Orvinth.Desktop.Input;

/// <summary>The left mouse button's presses and releases as the X server saw them, read through XInput2's raw events.</summary>
/// <remarks>
/// Raylib keeps only the button's level at each poll, so a click whose press and release arrive together (a quick
/// tap, or a synthetic click) leaves no trace there. Raw events are sent to every client that asks, for any window, so
/// a press only counts while the cursor is over the game's window; a release always does. A connection of our own,
/// read on the window's thread once a turn. <see cref="TryOpen"/> gives null where there is no X server with XInput 2.1.
/// </remarks>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1, LeftButton = 1;
    // Offsets in the 64-bit XGenericEventCookie and XIRawEvent.
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    IntPtr display;
    readonly int opcode;
    bool down;

    X11RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static X11RawButtons? TryOpen(out string note)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            note = "no X display";
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) { note = "the X display did not open"; return null; }
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) { note = "no XInput"; return Close(display); }
            int major = 2, minor = 1;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) { note = "XInput older than 2.1"; return Close(display); }
            byte* mask = stackalloc byte[4];
            mask[0] = mask[3] = 0;
            mask[RawButtonPress >> 3] = 1 << (RawButtonPress & 7);
            mask[RawButtonRelease >> 3] = 1 << (RawButtonRelease & 7);
            var select = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            if (XISelectEvents(display, XDefaultRootWindow(display), &select, 1) != 0) { note = "XInput raw events refused"; return Close(display); }
            XFlush(display);
            note = $"XInput {major}.{minor} raw button events";
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            note = "no libX11/libXi";
            return display == IntPtr.Zero ? null : Close(display);
        }
    }

    /// <summary>Takes the events since the last read: the level now and the presses that counted.</summary>
    public ButtonSample Read(bool cursorOnWindow)
    {
        int presses = 0;
        byte* ev = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode || XGetEventData(display, ev) == 0) continue;
            int type = *(int*)(ev + CookieEvType);
            int detail = *(int*)(*(byte**)(ev + CookieData) + RawDetail);
            XFreeEventData(display, ev);
            if (detail != LeftButton) continue;
            if (type == RawButtonPress && !down && cursorOnWindow) { down = true; presses++; }
            else if (type == RawButtonRelease) down = false;
        }
        return new ButtonSample(down, presses);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    static X11RawButtons? Close(IntPtr display)
    {
        XCloseDisplay(display);
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
