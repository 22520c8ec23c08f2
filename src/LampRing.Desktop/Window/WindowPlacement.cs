using LampRing.Core;

namespace LampRing.Desktop.Window;

/// <summary>A rectangle of the desktop, in screen coordinates.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// The window's place and size, kept in the store when the game closes (not while fullscreen) and
/// restored at the next start: a size below the minimum is raised to it, and a place that is on no
/// monitor any more (one unplugged since) is left to the window system.
/// </summary>
public static class WindowPlacement
{
    public readonly record struct Restored(int Width, int Height, (int X, int Y)? Position);

    public static ScreenRect? Load(PrefStore store)
    {
        if (!store.has_key(PlayerKeys.WindowWidth) || !store.has_key(PlayerKeys.WindowHeight)) return null;
        return new ScreenRect(store.read_int(PlayerKeys.WindowX), store.read_int(PlayerKeys.WindowY),
            store.read_int(PlayerKeys.WindowWidth), store.read_int(PlayerKeys.WindowHeight));
    }

    public static void Save(PrefStore store, ScreenRect window)
    {
        store.write_int(PlayerKeys.WindowX, window.X);
        store.write_int(PlayerKeys.WindowY, window.Y);
        store.write_int(PlayerKeys.WindowWidth, window.Width);
        store.write_int(PlayerKeys.WindowHeight, window.Height);
    }

    public static Restored Restore(ScreenRect stored, IReadOnlyList<ScreenRect> monitors, int minWidth, int minHeight)
    {
        var width = Math.Max(stored.Width, minWidth);
        var height = Math.Max(stored.Height, minHeight);
        // The middle of the window's top edge, where it is grabbed to move it, must be on some monitor.
        var grabX = stored.X + Math.Min(width, stored.Width) / 2;
        var onScreen = monitors.Any(m => m.Contains(grabX, stored.Y));
        return new Restored(width, height, onScreen ? (stored.X, stored.Y) : null);
    }
}
