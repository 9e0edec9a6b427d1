using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Yumbook.Desktop;

/// <summary>Takes over raylib's console output: its errors reach stderr marked as ours, its warnings the game's log, the rest is dropped.</summary>
internal static unsafe class RaylibLog
{
    /// <summary>Where warnings go (the game's log once it exists).</summary>
    public static Action<string>? Warning { get; set; }

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code from here.
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error || message.Contains("ERROR", StringComparison.Ordinal))
                Console.Error.WriteLine($"yumbook: raylib: {message}");
            else if (level == (int)TraceLogLevel.Warning)
                Warning?.Invoke($"raylib: {message}");
        }
        catch (Exception)
        {
        }
    }
}
