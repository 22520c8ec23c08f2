using Raylib_cs;

namespace LampRing.Desktop.Window;

/// <summary>Saves the frame just presented as a PNG wherever asked (raylib's own screenshot keeps only the file name).</summary>
public static class Screenshot
{
    /// <summary>Call after EndDrawing. Returns null on success, else a message naming the problem.</summary>
    public static string? Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--screenshot {Cli.Quoted.Cut(path)}: the folder cannot be made ({e.Message})";
        }
        // raylib picks the format by the file's extension, so the image is written as .png and then named as asked.
        var png = full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? full : full + ".tmp.png";
        var image = Raylib.LoadImageFromScreen();
        bool ok;
        try { ok = Raylib.ExportImage(image, png); }
        finally { Raylib.UnloadImage(image); }
        if (!ok) return $"--screenshot {Cli.Quoted.Cut(path)}: the image could not be written";
        if (png == full) return null;
        try
        {
            File.Move(png, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot {Cli.Quoted.Cut(path)}: the image could not be written ({e.Message})";
        }
    }
}
