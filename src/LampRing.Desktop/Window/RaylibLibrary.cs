using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LampRing.Desktop.Window;

/// <summary>
/// Finds raylib: the copy beside the game first, else one installed on the system (raylib's own packages
/// name it by its version). The raylib bindings ship no copy for some systems (Linux on ARM), where the
/// system's raylib 5.5 serves instead.
/// </summary>
public static class RaylibLibrary
{
    private const string Name = "raylib";
    private static readonly string[] SystemNames = ["libraylib.so.550", "libraylib.so.5.5.0", "libraylib.so", "libraylib.550.dylib", "libraylib.dylib"];
    private static int _registered;
    [ThreadStatic] private static bool _resolving;

    /// <summary>Null when raylib can be loaded; else a message that says what is missing and where it was looked for.</summary>
    public static string? Problem()
    {
        var bindings = typeof(Raylib).Assembly;
        if (Interlocked.Exchange(ref _registered, 1) == 0)
        {
            // The bindings and the game's own few direct calls into raylib.
            NativeLibrary.SetDllImportResolver(bindings, Resolve);
            NativeLibrary.SetDllImportResolver(typeof(RaylibLibrary).Assembly, Resolve);
        }
        if (Resolve(Name, bindings, null) != IntPtr.Zero) return null;
        return $"raylib 5.5 is neither beside the game (in {AppContext.BaseDirectory}) nor installed on this system; " +
            "install the system's raylib 5.5 package (its library is libraylib.so.550), or put libraylib.so beside the game";
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Name || _resolving) return IntPtr.Zero;
        _resolving = true;
        try
        {
            if (NativeLibrary.TryLoad(name, assembly, searchPath, out var handle)) return handle;
            foreach (var systemName in SystemNames)
                if (NativeLibrary.TryLoad(systemName, out handle)) return handle;
            return IntPtr.Zero;
        }
        finally { _resolving = false; }
    }
}
