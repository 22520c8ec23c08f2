namespace LampRing.Desktop.Cli;

/// <summary>
/// The name the player starts the game by, for the usage line of --help: "LampRing" from an unpacked
/// archive or an app, "lampring" from a system install. It is read from how this process was started
/// (its argv[0]), and only a spelling of the game's own name is taken: run through `dotnet run` or a test
/// host, the usage still names the game.
/// </summary>
public static class ProgramName
{
    public const string Default = "LampRing";

    /// <summary>This process's name as the player typed it, or <see cref="Default"/>.</summary>
    public static string Current => From(StartedAs());

    /// <summary>The game's name as spelt in <paramref name="argv0"/> (a path or a bare name, with or without ".exe"), else <see cref="Default"/>.</summary>
    public static string From(string? argv0)
    {
        if (string.IsNullOrWhiteSpace(argv0)) return Default;
        var name = argv0.TrimEnd('/', '\\');
        name = name[(name.LastIndexOfAny(['/', '\\']) + 1)..];
        if (name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase)) name = name[..^4];
        return name.Equals(Default, StringComparison.OrdinalIgnoreCase) ? name : Default;
    }

    // On Linux the command line as started, so a link named lampring reads as lampring; elsewhere the
    // executable's own path.
    private static string? StartedAs()
    {
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists("/proc/self/cmdline"))
            {
                var line = File.ReadAllText("/proc/self/cmdline");
                var end = line.IndexOf('\0');
                return end >= 0 ? line[..end] : line;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return Environment.ProcessPath;
    }
}
