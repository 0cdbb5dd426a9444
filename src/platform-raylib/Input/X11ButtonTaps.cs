using System.Runtime.InteropServices;

namespace Noisefall.Platform.Raylib.Input;

/// <summary>
/// Watches the left button's presses and releases as the X server sends them, on a connection of
/// its own, so a click whose press and release both arrive between two frames (a touchpad tap, a
/// quick click) is still seen: the window library keeps only the button's state at the end of its
/// poll, which is "up" for such a click (<see cref="MissedClicks"/> tells those apart). Raw button events go to every client that asks on the root window, so
/// this does not take them from the window. Where there is no X server with the input extension
/// (another platform, a headless run) it sees nothing.
/// </summary>
internal sealed unsafe partial class X11ButtonTaps : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    // An XEvent is 24 longs on every 64-bit X client.
    private const int EventSize = 24 * 8;

    private nint display;
    private readonly int opcode;
    private readonly MissedClicks missed = new();

    private X11ButtonTaps(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A watcher on the default X display, or none where there is none to watch.</summary>
    public static X11ButtonTaps? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            var major = 2;
            // 2.1: raw events reach every client on the root window even while the window holds the
            // button's implicit grab, which under 2.0 keeps the release from this connection.
            var minor = 1;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            // XI_RawButtonPress and XI_RawButtonRelease are bits 15 and 16 of the mask.
            var bits = stackalloc byte[4] { 0, 1 << (RawButtonPress - 8), 1 << (RawButtonRelease - 16), 0 };
            var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ButtonTaps(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// How many left clicks since the last call the window library missed (anywhere on the screen);
    /// <paramref name="downNow"/> is the button as the library reads it this frame.
    /// </summary>
    public int TakeMissedClicks(bool downNow)
    {
        if (display == 0) return 0;
        var clicks = 0;
        var buffer = stackalloc byte[EventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, buffer);
            var cookie = (EventCookie*)buffer;
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != opcode || XGetEventData(display, cookie) == 0) continue;
            if (((RawEvent*)cookie->Data)->Detail == LeftButton)
            {
                if (cookie->Head.EvType == RawButtonPress) missed.Press();
                else if (cookie->Head.EvType == RawButtonRelease && missed.Release(downNow)) clicks++;
            }
            XFreeEventData(display, cookie);
        }
        missed.Observe(downNow);
        return clicks;
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Mask;
    }

    // What every generic event of an extension starts with.
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public GenericHead Head;
        public uint Cookie;
        public void* Data;
    }

    // The head of an XIRawEvent, up to the button.
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public GenericHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* eventBuffer);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, EventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, EventCookie* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
