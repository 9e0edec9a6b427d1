using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Yumbook.Desktop;

/// <summary>Keeps the Linux sound library's own error lines off the terminal: without a sound card it prints dozens at every start.</summary>
/// <remarks>The game's log says once that sound is off; the library's reasons add nothing a player can act on.</remarks>
internal static unsafe partial class AlsaMessages
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    /// <summary>Sends the library's error lines nowhere; nothing happens where the library is not installed.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    // The library passes a printf-style message; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
