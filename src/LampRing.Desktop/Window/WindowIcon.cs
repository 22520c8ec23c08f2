using Raylib_cs;

namespace LampRing.Desktop.Window;

/// <summary>The game's icon on its window (the task bar, the window switcher), read from the image beside the game.</summary>
public static class WindowIcon
{
    public const string File = "Assets/lampring.png";

    /// <summary>Call once the window is open. A missing or unreadable image leaves the desktop's default icon.</summary>
    public static void Set()
    {
        // A macOS window has no icon of its own: the bundle's icon is shown instead.
        if (OperatingSystem.IsMacOS()) return;
        var path = Path.Combine(AppContext.BaseDirectory, File);
        if (!System.IO.File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width > 0 && image.Format == PixelFormat.UncompressedR8G8B8A8) Raylib.SetWindowIcon(image);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
