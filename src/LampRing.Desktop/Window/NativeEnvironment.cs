using System.Runtime.InteropServices;

namespace LampRing.Desktop.Window;

/// <summary>
/// Settings for the native libraries the window loads, which read the C library's environment (.NET's
/// own environment calls do not reach it on Unix). Applied once, before any worker thread starts, since
/// setting the C environment is not safe while another thread reads it.
/// </summary>
internal static class NativeEnvironment
{
    /// <summary>
    /// raylib's windowing opens an X input method for typed characters, which the game never reads (it
    /// takes keys, not text); the input method parses the locale's table of compose sequences, some 5700
    /// lines, twice, which costs about 20 ms of the window's opening. An empty table skips that. A table
    /// the user chose is left alone.
    /// </summary>
    public static unsafe void PrepareForWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // Called through a pointer with bytes of our own: a marshalled call's stub would be the first
        // code the process compiles, loading the JIT on the main thread before the window opens.
        if (!NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "setenv", out var setenv)) return;
        fixed (byte* name = "XCOMPOSEFILE\0"u8, value = "/dev/null\0"u8)
            ((delegate* unmanaged<byte*, byte*, int, int>)setenv)(name, value, 0);
    }
}
