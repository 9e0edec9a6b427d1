using System.Runtime.InteropServices;

namespace Yumbook.Desktop;

/// <summary>The few Xlib calls the program makes on a connection of its own, beside the window library's.</summary>
internal static partial class Xlib
{
    private const string Library = "libX11.so.6";

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);
}
