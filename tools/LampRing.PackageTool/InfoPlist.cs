using System.Security;

namespace LampRing.PackageTool;

/// <summary>The Info.plist of the macOS bundle: what Finder and the Dock read to name, start and show the game.</summary>
public static class InfoPlist
{
    public const string Identifier = "io.github.lampring.LampRing";

    /// <param name="version">The game's version, as the build sets it (three numbers, say 1.0.0).</param>
    /// <param name="executable">The file in Contents/MacOS that starts the game.</param>
    /// <param name="iconFile">The .icns file in Contents/Resources.</param>
    /// <param name="minimumSystem">The oldest macOS the runtime and the native libraries run on.</param>
    public static string Write(string version, string executable, string iconFile, string minimumSystem)
    {
        if (!System.Text.RegularExpressions.Regex.IsMatch(version, @"^\d+(\.\d+){0,2}$"))
            throw new ArgumentException($"'{version}' is not a bundle version (one to three numbers separated by dots)");
        var keys = new (string Key, string Value)[]
        {
            ("CFBundleDevelopmentRegion", "en"),
            ("CFBundleName", "LampRing"),
            ("CFBundleDisplayName", "LampRing"),
            ("CFBundleIdentifier", Identifier),
            ("CFBundleVersion", version),
            ("CFBundleShortVersionString", version),
            ("CFBundlePackageType", "APPL"),
            ("CFBundleExecutable", executable),
            ("CFBundleIconFile", iconFile),
            ("LSMinimumSystemVersion", minimumSystem),
            ("LSApplicationCategoryType", "public.app-category.arcade-games"),
            ("NSHumanReadableCopyright", "The LampRing developers"),
        };
        var body = string.Concat(keys.Select(k => $"  <key>{SecurityElement.Escape(k.Key)}</key>\n  <string>{SecurityElement.Escape(k.Value)}</string>\n"));
        return "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n"
            + "<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n"
            + "<plist version=\"1.0\">\n<dict>\n" + body
            // The window is drawn at the screen's own resolution on a Retina display.
            + "  <key>NSHighResolutionCapable</key>\n  <true/>\n"
            + "</dict>\n</plist>\n";
    }
}
