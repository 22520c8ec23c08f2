namespace LampRing.PackageTool;

/// <summary>
/// icons DIR: writes the icon as lampring-N.png at the usual sizes, lampring.ico and lampring.icns.
/// plist VERSION EXECUTABLE ICON MINIMUM-MACOS FILE: writes the macOS bundle's Info.plist.
/// minimum-macos DIR: prints the oldest macOS the executable and native libraries in DIR run on (as 15.0).
/// </summary>
public static class Program
{
    /// <summary>The PNG sizes a desktop asks for (the Linux icon theme's folders, Windows' and macOS' icon sizes).</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    public static int Main(string[] args)
    {
        try
        {
            switch (args)
            {
                case ["icons", var dir]:
                    WriteIcons(dir);
                    return 0;
                case ["plist", var version, var executable, var icon, var minimum, var file]:
                    File.WriteAllText(file, InfoPlist.Write(version, executable, icon, minimum));
                    return 0;
                case ["minimum-macos", var dir]:
                    if (MachOMinimum.OfFolder(dir) is not { } found)
                    {
                        Console.Error.WriteLine($"package tool: no macOS executable or library in {dir}");
                        return 1;
                    }
                    Console.WriteLine($"{found.Major}.{found.Minor}");
                    return 0;
                default:
                    Console.Error.WriteLine("usage: icons DIR | plist VERSION EXECUTABLE ICON MINIMUM-MACOS FILE | minimum-macos DIR");
                    return 2;
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"package tool: {e.Message}");
            return 1;
        }
    }

    public static Dictionary<int, byte[]> IconPngs() =>
        PngSizes.ToDictionary(s => s, s => Png.Encode(s, s, IconPainter.Paint(s)));

    private static void WriteIcons(string dir)
    {
        Directory.CreateDirectory(dir);
        var pngs = IconPngs();
        foreach (var (size, png) in pngs) File.WriteAllBytes(Path.Combine(dir, $"lampring-{size}.png"), png);
        File.WriteAllBytes(Path.Combine(dir, "lampring.ico"), IconFiles.Ico(IcoSizes.Select(s => (s, pngs[s])).ToList()));
        File.WriteAllBytes(Path.Combine(dir, "lampring.icns"), IconFiles.Icns(pngs));
    }
}
