using System.Runtime.InteropServices;

namespace LampRing.Desktop.Sound;

/// <summary>
/// The Linux sound library (ALSA) writes its own errors to stderr, some 36 lines when there is no sound
/// card, before the game says in one line that it runs silently. Its error handler is replaced by one that
/// notes the first few errors in the game's log instead.
/// </summary>
internal static unsafe class SoundLibraryErrors
{
    // Looking for a missing card alone gives dozens: the first few say enough.
    private const int Logged = 4;

    private static GameLog? _log;
    private static int _count;

    public static void RouteTo(GameLog log)
    {
        if (!OperatingSystem.IsLinux() || _log is not null) return;
        // The audio back end loads this same library by name later; loaded here first, it is one library.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        _log = log;
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&OnError);
    }

    // The library's handler is variadic; its fixed arguments come as for any call on Linux's calling
    // conventions, and the format's own arguments are left unread (the format alone names the error).
    [UnmanagedCallersOnly]
    private static void OnError(byte* file, int line, byte* function, int error, byte* format)
    {
        try
        {
            var n = Interlocked.Increment(ref _count);
            if (n > Logged + 1) return;
            if (n == Logged + 1)
            {
                _log?.Info("sound library (ALSA): further errors are not logged");
                return;
            }
            var where = Marshal.PtrToStringUTF8((nint)function) ?? "?";
            var what = Marshal.PtrToStringUTF8((nint)format) ?? "";
            _log?.Info($"sound library (ALSA): {where}: {what.Trim()}{(error != 0 ? $" (error {error})" : "")}");
        }
        catch (Exception) { } // nothing may leave a native callback
    }
}
