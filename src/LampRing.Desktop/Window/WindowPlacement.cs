
using LampRing.Shared;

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
        if (!store.Contains(PlayerKeys.WindowWidth) || !store.Contains(PlayerKeys.WindowHeight)) return null;
        return new ScreenRect(store.Read(PlayerKeys.WindowX), store.Read(PlayerKeys.WindowY),
            store.Read(PlayerKeys.WindowWidth), store.Read(PlayerKeys.WindowHeight));
    }

    /// <param name="placed">
    /// How the window was opened. One made smaller to fit this screen keeps the stored size (and place)
    /// until the player resizes (or moves) it, so that back on the larger screen it is as large as it was.
    /// </param>
    public static void Save(PrefStore store, ScreenRect window, WindowFit.Fitted? placed = null)
    {
        var fitted = placed is { Shrunk: true } p ? p : (WindowFit.Fitted?)null;
        if (fitted is not { Position: var (x, y) } || (x, y) != (window.X, window.Y))
        {
            store.Write(PlayerKeys.WindowX, window.X);
            store.Write(PlayerKeys.WindowY, window.Y);
        }
        if (fitted is not { } f || (f.Width, f.Height) != (window.Width, window.Height))
        {
            store.Write(PlayerKeys.WindowWidth, window.Width);
            store.Write(PlayerKeys.WindowHeight, window.Height);
        }
    }

    public static Restored Restore(ScreenRect stored, IReadOnlyList<ScreenRect> monitors, int minWidth, int minHeight)
    {
        var width = Math.Max(stored.Width, minWidth);
        var height = Math.Max(stored.Height, minHeight);
        // The middle of the window's top edge, where it is grabbed to move it, must be on some monitor.
        var grabX = stored.X + (long)Math.Min(width, stored.Width) / 2; // a stored place at the end of the range must not wrap round
        var onScreen = grabX <= int.MaxValue && monitors.Any(m => m.Contains((int)grabX, stored.Y));
        return new Restored(width, height, onScreen ? (stored.X, stored.Y) : null);
    }
}
