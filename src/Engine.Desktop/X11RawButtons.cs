using System.Runtime.InteropServices;

namespace Trelis.Engine.Desktop;

/// <summary>
/// Every mouse button press and release the X server reports, in order, read on a connection of our own.
/// raylib looks at the buttons once a frame, so a click that starts and ends between two looks (a quick
/// touchpad tap) never shows there. The XInput2 raw button events seen here carry every press and release
/// of the master pointer, wherever it is; they are read from the root window, which leaves the window's own
/// event delivery untouched. Null from <see cref="TryOpen"/> when there is no X display or no libX11/libXi
/// (Windows, macOS, Wayland without X, a machine without those libraries): the caller then polls raylib.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    /// <summary>
    /// A press (Held) or release of a button: 0 left, 1 right, 2 middle, as in raylib; or, with Button -1,
    /// one notch of the wheel (Wheel +1 or -1, sideways notches counted as raylib counts them).
    /// </summary>
    public readonly record struct Change(int Button, bool Held, int Wheel = 0);

    private const int MappingNotify = 34;
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int MappingPointer = 2;

    private readonly nint _x11;
    private readonly nint _xi;
    private nint _display;
    private readonly int _opcode;
    private byte[] _buttonMap = [];

    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, XEvent*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, XGenericEventCookie*, int> _getEventData;
    private readonly delegate* unmanaged<nint, XGenericEventCookie*, void> _freeEventData;
    private readonly delegate* unmanaged<nint, int> _closeDisplay;
    private readonly delegate* unmanaged<nint, byte*, int, int> _getPointerMapping;

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    // Xlib's XEvent is a union of 24 longs.
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(0)] public XGenericEventCookie Cookie;
        [FieldOffset(0)] public XMappingEvent Mapping;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XMappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public int Request;
        public int FirstKeycode;
        public int Count;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private X11RawButtons(nint x11, nint xi, nint display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, XEvent*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, XGenericEventCookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, XGenericEventCookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _getPointerMapping = (delegate* unmanaged<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        ReadButtonMap();
    }

    // Raw events carry the device's own button numbers; the server's mapping (a left-handed mouse, say) turns
    // them into the buttons windows are sent. The server tells every connection when the mapping changes.
    private void ReadButtonMap()
    {
        var map = new byte[256];
        int count;
        fixed (byte* m = map) count = _getPointerMapping(_display, m, map.Length);
        var buttonMap = new byte[Math.Max(count, 0) + 1];
        for (int i = 1; i < buttonMap.Length; i++) buttonMap[i] = map[i - 1];
        _buttonMap = buttonMap;
    }

    /// <summary>Opens the reader, or says in <paramref name="why"/> why it cannot be had here.</summary>
    public static X11RawButtons? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return Fail("not an X11 platform", out why);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Fail("no X display", out why);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return Fail("libX11.so.6 not found", out why);
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return Fail("libXi.so.6 not found", out why);
        }
        nint display = 0;
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var defaultRoot = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged<nint, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            display = open(null);
            if (display == 0) return Close("the X display could not be opened", out why);
            int opcode, firstEvent, firstError;
            fixed (byte* name = "XInputExtension\0"u8)
                if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0) return Close("the X server has no XInput", out why);
            // 2.1 is the first version that sends raw events of the master pointer, also while a window holds a grab.
            int major = 2, minor = 2;
            if (queryVersion(display, &major, &minor) != 0 || (major == 2 && minor < 1)) return Close($"XInput {major}.{minor} is older than 2.1", out why);

            byte* mask = stackalloc byte[3];
            mask[0] = mask[1] = mask[2] = 0;
            mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var selection = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
            if (selectEvents(display, defaultRoot(display), &selection, 1) != 0) return Close("raw button events could not be selected", out why);
            flush(display);
            return new X11RawButtons(x11, xi, display, opcode);
        }
        catch (EntryPointNotFoundException e)
        {
            return Close(e.Message, out why);
        }

        X11RawButtons? Close(string reason, out string message)
        {
            if (display != 0) ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            message = reason;
            return null;
        }
    }

    private static X11RawButtons? Fail(string reason, out string why)
    {
        why = reason;
        return null;
    }

    /// <summary>Adds the presses and releases that arrived since the last call, oldest first.</summary>
    public void Read(List<Change> into)
    {
        if (_display == 0) return;
        XEvent e;
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, &e);
            if (e.Type == MappingNotify && e.Mapping.Request == MappingPointer) ReadButtonMap();
            if (e.Type != GenericEvent || e.Cookie.Extension != _opcode) continue;
            var cookie = e.Cookie;
            if (_getEventData(_display, &cookie) == 0) continue;
            try
            {
                if (cookie.EventType is not (RawButtonPress or RawButtonRelease)) continue;
                var raw = (XIRawEvent*)cookie.Data;
                int detail = raw->Detail;
                int logical = detail > 0 && detail < _buttonMap.Length ? _buttonMap[detail] : detail;
                // X numbers left, middle, right as 1, 2, 3; a wheel notch up, down, left, right is a click of 4 to 7.
                bool press = cookie.EventType == RawButtonPress;
                int button = logical switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                int wheel = logical switch { 4 or 6 => 1, 5 or 7 => -1, _ => 0 };
                if (button >= 0) into.Add(new Change(button, press));
                else if (wheel != 0 && press) into.Add(new Change(-1, true, wheel));
            }
            finally
            {
                _freeEventData(_display, &cookie);
            }
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _closeDisplay(_display);
        _display = 0;
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }
}
