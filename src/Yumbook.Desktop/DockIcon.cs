using System.Runtime.InteropServices;

namespace Yumbook.Desktop;

/// <summary>Shows a picture as the application's icon in the macOS dock and app switcher, through the Objective-C runtime.</summary>
/// <remarks>A folder started from a terminal is no application bundle, so without this the dock shows a blank icon.</remarks>
internal static unsafe partial class DockIcon
{
    private const string Runtime = "/usr/lib/libobjc.A.dylib";

    [LibraryImport(Runtime, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr objc_getClass(string name);

    [LibraryImport(Runtime, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr sel_registerName(string name);

    [LibraryImport(Runtime, EntryPoint = "objc_msgSend")]
    private static partial IntPtr Send(IntPtr receiver, IntPtr selector);

    [LibraryImport(Runtime, EntryPoint = "objc_msgSend")]
    private static partial IntPtr Send(IntPtr receiver, IntPtr selector, IntPtr argument);

    [LibraryImport(Runtime, EntryPoint = "objc_msgSend")]
    private static partial IntPtr Send(IntPtr receiver, IntPtr selector, void* bytes, nuint length);

    /// <summary>Sets the icon from PNG data; false when macOS would not take it.</summary>
    public static bool Set(ReadOnlySpan<byte> png)
    {
        fixed (byte* bytes = png)
        {
            var application = Send(objc_getClass("NSApplication"), sel_registerName("sharedApplication"));
            var data = Send(objc_getClass("NSData"), sel_registerName("dataWithBytes:length:"), bytes, (nuint)png.Length);
            if (application == IntPtr.Zero || data == IntPtr.Zero) return false;
            var image = Send(Send(objc_getClass("NSImage"), sel_registerName("alloc")), sel_registerName("initWithData:"), data);
            if (image == IntPtr.Zero) return false;
            Send(application, sel_registerName("setApplicationIconImage:"), image);
            return true;
        }
    }
}
