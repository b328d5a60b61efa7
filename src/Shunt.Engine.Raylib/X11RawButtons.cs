using System.Runtime.InteropServices;

namespace Shunt.Engine.Raylib;

/// <summary>
/// Mouse button edges from the X server itself, for a click that must never be lost: Raylib keeps only the
/// button state of its latest poll, so a press and a release that arrive within one poll (a touchpad tap, a
/// quick click) leave no trace there. On its own display connection beside Raylib's, this selects XInput2's
/// raw button events (XI_RawButtonPress, XI_RawButtonRelease) on the root window; the server queues every edge
/// on that connection, in order, however quickly they follow each other. Raw events carry no position and
/// arrive whatever window the pointer is over; the caller pairs them with the position Raylib reports and
/// decides whether they were meant for our window (<see cref="HasFocus"/>).
/// <para>
/// libX11 and libXi are loaded when this opens, so other platforms (and a Linux session without X, or
/// without the XInput2 extension) never touch them: <see cref="TryOpen"/> then returns null.
/// </para>
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const nint PointerRoot = 1;

    // An XEvent is a union padded to 24 longs.
    private const int XEventSize = 24 * 8;

    private readonly nint display;
    private readonly Functions x;
    private int opcode;
    private bool disposed;

    private X11RawButtons(nint display, Functions functions)
    {
        this.display = display;
        x = functions;
    }

    /// <summary>Opens the connection and selects the raw button events, or returns null with the reason where that cannot be done.</summary>
    public static X11RawButtons? TryOpen(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || !IsX11Session())
        {
            reason = "not an X11 session";
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var libX11))
        {
            reason = "libX11.so.6 could not be loaded";
            return null;
        }

        if (!NativeLibrary.TryLoad("libXi.so.6", out var libXi))
        {
            NativeLibrary.Free(libX11);
            reason = "libXi.so.6 could not be loaded";
            return null;
        }

        if (!Functions.TryBind(libX11, libXi, out var functions))
        {
            NativeLibrary.Free(libXi);
            NativeLibrary.Free(libX11);
            reason = "libX11 or libXi lacks a function it needs";
            return null;
        }

        var display = functions.OpenDisplay(null);
        if (display == 0)
        {
            NativeLibrary.Free(libXi);
            NativeLibrary.Free(libX11);
            reason = "the X display could not be opened";
            return null;
        }

        // The libraries stay loaded from here on: Raylib's own windowing uses libX11 too, and unloading gains nothing.
        var buttons = new X11RawButtons(display, functions);
        if (!buttons.Select(out reason))
        {
            buttons.Dispose();
            return null;
        }

        return buttons;
    }

    /// <summary>
    /// Appends the button edges the server sent since the last call, in order: (X button number, pressed).
    /// Buttons 1, 2 and 3 are left, middle and right; 4 to 7 are wheel steps.
    /// </summary>
    public void Read(List<(int Button, bool Pressed)> into)
    {
        var xevent = stackalloc byte[XEventSize];
        while (x.Pending(display) > 0)
        {
            x.NextEvent(display, xevent);
            var cookie = (GenericEventCookie*)xevent;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || x.GetEventData(display, cookie) == 0)
            {
                continue;
            }

            try
            {
                if (cookie->EvType is XiRawButtonPress or XiRawButtonRelease)
                {
                    var raw = (RawEventHead*)cookie->Data;
                    into.Add((raw->Detail, cookie->EvType == XiRawButtonPress));
                }
            }
            finally
            {
                x.FreeEventData(display, cookie);
            }
        }
    }

    /// <summary>
    /// Whether the keyboard focus is on <paramref name="window"/> (an X window id) or follows the pointer (a bare
    /// server without a window manager starts that way), as the server sees it now.
    /// </summary>
    public bool HasFocus(nint window)
    {
        nint focus;
        int revert;
        x.GetInputFocus(display, &focus, &revert);
        return focus == window || focus == PointerRoot;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        x.CloseDisplay(display);
    }

    private static bool IsX11Session() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private bool Select(out string? reason)
    {
        reason = null;
        int firstEvent, firstError, op;
        var name = "XInputExtension\0"u8;
        fixed (byte* namePointer = name)
        {
            if (x.QueryExtension(display, namePointer, &op, &firstEvent, &firstError) == 0)
            {
                reason = "the X server has no XInput extension";
                return false;
            }
        }

        opcode = op;
        int major = 2, minor = 2;
        if (x.QueryVersion(display, &major, &minor) != 0 || major < 2)
        {
            reason = "the X server's XInput is older than 2.0";
            return false;
        }

        var maskBytes = stackalloc byte[4];
        maskBytes[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
        maskBytes[XiRawButtonRelease >> 3] |= 1 << (XiRawButtonRelease & 7);
        var mask = new EventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = maskBytes };
        if (x.SelectEvents(display, x.DefaultRootWindow(display), &mask, 1) != 0)
        {
            reason = "the raw button events could not be selected";
            return false;
        }

        x.Flush(display);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The head of an XIRawEvent, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The few libX11 and libXi entry points used, bound by name from the loaded libraries.</summary>
    private readonly struct Functions
    {
        public delegate* unmanaged<byte*, nint> OpenDisplay { get; init; }

        public delegate* unmanaged<nint, int> CloseDisplay { get; init; }

        public delegate* unmanaged<nint, nint> DefaultRootWindow { get; init; }

        public delegate* unmanaged<nint, byte*, int*, int*, int*, int> QueryExtension { get; init; }

        public delegate* unmanaged<nint, int> Pending { get; init; }

        public delegate* unmanaged<nint, byte*, int> NextEvent { get; init; }

        public delegate* unmanaged<nint, GenericEventCookie*, int> GetEventData { get; init; }

        public delegate* unmanaged<nint, GenericEventCookie*, void> FreeEventData { get; init; }

        public delegate* unmanaged<nint, int> Flush { get; init; }

        public delegate* unmanaged<nint, nint*, int*, int> GetInputFocus { get; init; }

        public delegate* unmanaged<nint, int*, int*, int> QueryVersion { get; init; }

        public delegate* unmanaged<nint, nint, EventMask*, int, int> SelectEvents { get; init; }

        public static bool TryBind(nint libX11, nint libXi, out Functions functions)
        {
            functions = default;
            if (!NativeLibrary.TryGetExport(libX11, "XOpenDisplay", out var openDisplay)
                || !NativeLibrary.TryGetExport(libX11, "XCloseDisplay", out var closeDisplay)
                || !NativeLibrary.TryGetExport(libX11, "XDefaultRootWindow", out var defaultRoot)
                || !NativeLibrary.TryGetExport(libX11, "XQueryExtension", out var queryExtension)
                || !NativeLibrary.TryGetExport(libX11, "XPending", out var pending)
                || !NativeLibrary.TryGetExport(libX11, "XNextEvent", out var nextEvent)
                || !NativeLibrary.TryGetExport(libX11, "XGetEventData", out var getEventData)
                || !NativeLibrary.TryGetExport(libX11, "XFreeEventData", out var freeEventData)
                || !NativeLibrary.TryGetExport(libX11, "XFlush", out var flush)
                || !NativeLibrary.TryGetExport(libX11, "XGetInputFocus", out var getInputFocus)
                || !NativeLibrary.TryGetExport(libXi, "XIQueryVersion", out var queryVersion)
                || !NativeLibrary.TryGetExport(libXi, "XISelectEvents", out var selectEvents))
            {
                return false;
            }

            functions = new Functions
            {
                OpenDisplay = (delegate* unmanaged<byte*, nint>)openDisplay,
                CloseDisplay = (delegate* unmanaged<nint, int>)closeDisplay,
                DefaultRootWindow = (delegate* unmanaged<nint, nint>)defaultRoot,
                QueryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)queryExtension,
                Pending = (delegate* unmanaged<nint, int>)pending,
                NextEvent = (delegate* unmanaged<nint, byte*, int>)nextEvent,
                GetEventData = (delegate* unmanaged<nint, GenericEventCookie*, int>)getEventData,
                FreeEventData = (delegate* unmanaged<nint, GenericEventCookie*, void>)freeEventData,
                Flush = (delegate* unmanaged<nint, int>)flush,
                GetInputFocus = (delegate* unmanaged<nint, nint*, int*, int>)getInputFocus,
                QueryVersion = (delegate* unmanaged<nint, int*, int*, int>)queryVersion,
                SelectEvents = (delegate* unmanaged<nint, nint, EventMask*, int, int>)selectEvents,
            };
            return true;
        }
    }
}
