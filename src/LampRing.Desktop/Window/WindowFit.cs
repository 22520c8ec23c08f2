namespace LampRing.Desktop.Window;

/// <summary>A monitor of the desktop, and the part of it windows may cover (without panels and docks) where the system says.</summary>
public readonly record struct MonitorArea(ScreenRect Bounds, ScreenRect? WorkArea = null);

/// <summary>
/// Where the window opens and how large: the stored window (or the default one) made to fit the monitor it
/// lands on, its work area where the system names one, with room for the window manager's title bar
/// above it. A window too large for that room is scaled down whole, so the game's picture keeps its shape.
/// A stored size no screen has (a damaged store) is not tried at all.
/// </summary>
public static class WindowFit
{
    /// <summary>Longer than any monitor's side; a stored size beyond it is no window a player made.</summary>
    public const int LargestSide = 16384;
    /// <summary>Room left above the window for the title bar, which sits outside the window's drawing area.</summary>
    public const int TitleBar = 40;
    /// <summary>Room left for the frame's border on the other sides.</summary>
    public const int Border = 8;

    /// <summary>
    /// The window to open. <paramref name="Shrunk"/>: a stored size made smaller to fit (not the default size);
    /// <paramref name="Note"/>: why the stored size was ignored, for the log.
    /// </summary>
    public readonly record struct Fitted(int Width, int Height, (int X, int Y)? Position, bool Shrunk, string? Note);

    /// <param name="stored">The window as the store keeps it, or null for the first start.</param>
    /// <param name="current">The monitor the window system opened the window on, for a window with no place of its own.</param>
    public static Fitted Place(ScreenRect? stored, IReadOnlyList<MonitorArea> monitors, int current, (int Width, int Height) minimum, (int Width, int Height) standard)
    {
        string? note = null;
        if (stored is { } s && (s.Width > LargestSide || s.Height > LargestSide))
        {
            note = $"the stored window size {s.Width} × {s.Height} is larger than any screen, so it is ignored and the window opens at {standard.Width} × {standard.Height}";
            stored = null;
        }
        var bounds = monitors.Select(m => m.Bounds).ToList();
        var restored = stored is { } kept
            ? WindowPlacement.Restore(kept, bounds, minimum.Width, minimum.Height)
            : new WindowPlacement.Restored(standard.Width, standard.Height, null);
        if (monitors.Count == 0) return new Fitted(restored.Width, restored.Height, restored.Position, false, note);

        // A window keeping its place lands on the monitor under the middle of its top edge (as it was found on one).
        var grab = stored is { } g ? (int)Math.Clamp(g.X + (long)g.Width / 2, int.MinValue, int.MaxValue) : 0;
        var monitor = restored.Position is var (_, top) && monitors.FirstOrDefault(m => m.Bounds.Contains(grab, top)) is { Bounds.Width: > 0 } found
            ? found
            : monitors[Math.Clamp(current, 0, monitors.Count - 1)];
        var room = Room(monitor);

        var (width, height) = (restored.Width, restored.Height);
        var shrunk = width > room.Width || height > room.Height;
        if (shrunk)
        {
            var scale = Math.Min((double)room.Width / width, (double)room.Height / height);
            width = Math.Max(minimum.Width, (int)(width * scale));
            height = Math.Max(minimum.Height, (int)(height * scale));
        }

        (int X, int Y) at;
        if (restored.Position is var (x, y) && !shrunk)
            at = (x, y + height > Bottom(room) ? Math.Max(room.Y, Bottom(room) - height) : y); // its bottom (STOP) on screen
        else if (restored.Position is var (sx, sy))
            at = (Clamp(sx, room.X, Right(room) - width), Clamp(sy, room.Y, Bottom(room) - height));
        else
            at = (room.X + Math.Max(0, (room.Width - width) / 2), room.Y + Math.Max(0, (room.Height - height) / 2));
        return new Fitted(width, height, at, shrunk && stored is not null, note);
    }

    /// <summary>The part of the monitor a window's drawing area may take, its frame's room left out.</summary>
    private static ScreenRect Room(MonitorArea monitor)
    {
        var area = monitor.Bounds;
        if (monitor.WorkArea is { } work && Intersect(area, work) is { } inside) area = inside;
        return new ScreenRect(area.X + Border, area.Y + TitleBar, Math.Max(1, area.Width - 2 * Border), Math.Max(1, area.Height - TitleBar - Border));
    }

    private static ScreenRect? Intersect(ScreenRect a, ScreenRect b)
    {
        long left = Math.Max(a.X, b.X), top = Math.Max(a.Y, b.Y);
        long right = Math.Min((long)a.X + a.Width, (long)b.X + b.Width), bottom = Math.Min((long)a.Y + a.Height, (long)b.Y + b.Height);
        return right > left && bottom > top ? new ScreenRect((int)left, (int)top, (int)(right - left), (int)(bottom - top)) : null;
    }

    private static int Right(ScreenRect r) => r.X + r.Width;
    private static int Bottom(ScreenRect r) => r.Y + r.Height;
    private static int Clamp(int value, int low, int high) => high < low ? low : Math.Clamp(value, low, high);
}
