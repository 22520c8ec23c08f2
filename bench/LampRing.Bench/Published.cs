/*
 * Runs dotnet publish on a project and returns the executable's path, or null once the reason is
 * on standard error, so callers must check for null. Game and Anchor differ only in what they pass
 * to Publish, which needs the repository root for its working directory and output. Each program
 * and mode pair has its own output folder, so one publish doesn't overwrite another.
 */
using System.Diagnostics;

namespace LampRing.Bench;

/// <summary>
/// The game and the anchor window published for linux-x64 the two ways a player's copy is made (NativeAOT
/// with clang, ReadyToRun), into artifacts/bench/ of the repository, as packaging/package.sh publishes them.
/// </summary>
internal static class Published
{
    public static string? Game(string mode) => Publish("src/LampRing.Desktop", "game-" + mode, mode, "LampRing.Desktop");

    public static string? Anchor(string mode) => Publish("bench/LampRing.Anchor", "anchor-" + mode, mode, "LampRing.Anchor");

    private static string? Publish(string project, string name, string mode, string executable)
    {
        var root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("bench: the repository (LampRing.slnx) is not above this program; name the published programs instead");
            return null;
        }
        var output = Path.Combine(root, "artifacts", "bench", name);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = root };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-o", output, "-nologo", "-v", "quiet" }) start.ArgumentList.Add(a);
        // Only the exact text "aot" adds a property; any other mode publishes with the project's
        // own settings.
        if (mode == "aot") start.ArgumentList.Add("-p:PublishAot=true");
        Console.WriteLine($"bench: publishing {project} ({mode}) to {output}");
        using var process = Process.Start(start)!;
        // Read before waiting: a child blocked on a full pipe would never exit.
        var log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var path = Path.Combine(output, executable);
        if (process.ExitCode == 0 && File.Exists(path)) return path;
        Console.Error.WriteLine($"bench: publishing {project} ({mode}) failed\n{log}");
        return null;
    }

    private static string? RepositoryRoot()
    {
        // Climbs from the program's own folder, so the caller's working directory doesn't matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LampRing.slnx"))) return dir.FullName;
        return null;
    }
}
