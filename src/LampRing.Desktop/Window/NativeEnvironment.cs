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
    public static void PrepareForWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try { SetEnv("XCOMPOSEFILE", "/dev/null", overwrite: 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
