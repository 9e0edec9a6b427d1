using System.Runtime.InteropServices;

namespace Yumbook.Desktop;

/// <summary>Settles how the C library's allocator (glibc on Linux) holds memory, before the game allocates much of it.</summary>
/// <remarks>
/// The art's pixels pass through it between decoding and upload, and the drivers keep their own buffers in it. Left
/// alone it gives each busy thread an arena of its own (the art is decoded on many at once), and once a large block
/// has been freed it serves blocks up to that size from arenas that never shrink, so a screen's pictures stay
/// resident after they are uploaded. Two arenas and a fixed limit above which blocks go straight back to the system
/// take about ten megabytes off a playthrough and cost no measurable time.
/// </remarks>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;
    private const int LargeBlockBytes = 128 * 1024;

    public static void Settle()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(ArenaMax, 2);
            mallopt(MmapThreshold, LargeBlockBytes);
            mallopt(TrimThreshold, LargeBlockBytes);
        }
        // Another C library without these settings keeps its own ways.
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    /// <summary>Returns the free pages inside the allocator's arenas to the system (what a screen's art and the driver's
    /// copy of it held); a millisecond or so, so only when something large was let go.</summary>
    public static void GiveBackFreed()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
