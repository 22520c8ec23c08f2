using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LampRing.Desktop.Window;
using Raylib_cs;

namespace LampRing.Desktop.Sound;

/// <summary>
/// raylib's own lines about the audio device ("AUDIO: Failed to initialize playback device" where there is
/// no sound card) go to the game's log, where the game's one warning says the same for the player; an error
/// of the window library's while the window opens is weighed by <see cref="ContextWatch"/>; raylib's other
/// lines are printed as raylib prints them. On Linux only, where the C library formats them.
/// </summary>
internal static unsafe class RaylibAudioLog
{
    private const int LineBytes = 1024;
    private static GameLog? _log;

    /// <summary>Call before the window or the audio device is opened, on the main thread.</summary>
    public static void Route(GameLog log)
    {
        if (!OperatingSystem.IsLinux()) return;
        _log = log;
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* arguments)
    {
        try
        {
            var line = stackalloc byte[LineBytes];
            if (vsnprintf(line, LineBytes, format, arguments) < 0) return;
            var text = Marshal.PtrToStringUTF8((nint)line) ?? "";
            if (text.StartsWith("AUDIO:", StringComparison.Ordinal)) _log?.Info($"raylib: {text}");
            else
            {
                ContextWatch.Weigh(text); // ends the run when the window cannot be had
                Console.Out.WriteLine($"{Name(level)}: {text}");
            }
        }
        catch (Exception) { } // nothing may leave a native callback
    }

    private static string Name(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "",
    };

    [DllImport("libc")]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
