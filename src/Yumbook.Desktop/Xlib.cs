using System.Runtime.InteropServices;

namespace Yumbook.Desktop;

/// <summary>The few Xlib and XInput2 calls the program makes on a connection of its own, beside the window library's.</summary>
internal static unsafe partial class Xlib
{
    private const string Library = "libX11.so.6", InputLibrary = "libXi.so.6";

    /// <summary>The type of an extension's event, whose data is fetched with <see cref="XGetEventData"/>.</summary>
    public const int GenericEvent = 35;

    /// <summary>XInput2's raw events of a pointer button going down and up, whatever window is under it.</summary>
    public const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;

    /// <summary>Every master pointer and keyboard (one event for each real one).</summary>
    public const int XIAllMasterDevices = 1;

    /// <summary>How every extension event begins.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public XGenericEvent Header;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIRawEvent
    {
        public XGenericEvent Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The type of a message from one client to another, such as a request to the window manager.</summary>
    public const int ClientMessage = 33;

    /// <summary>The event masks a message to the window manager is sent with.</summary>
    public const long SubstructureNotifyMask = 1L << 19, SubstructureRedirectMask = 1L << 20;

    /// <summary>Any property type, for <see cref="XGetWindowProperty"/>.</summary>
    public const nuint AnyPropertyType = 0;

    [StructLayout(LayoutKind.Sequential)]
    public struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public fixed long Data[5];
    }

    /// <summary>Room for any Xlib event (the union is 24 longs).</summary>
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    public struct XEvent
    {
        public int Type;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    public static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Library)]
    public static partial int XPending(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XConnectionNumber(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XNextEvent(IntPtr display, XEvent* e);

    [LibraryImport(Library)]
    public static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(Library)]
    public static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(Library)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    public static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(Library)]
    public static partial int XFree(void* data);

    [LibraryImport(Library)]
    public static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, XEvent* e);

    [LibraryImport(Library)]
    public static partial int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint buttons);

    [LibraryImport(InputLibrary)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(InputLibrary)]
    public static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
