using System.Diagnostics;
using LampRing.Core;
using LampRing.Tests.Desktop;

namespace LampRing.Tests.Store;

/// <summary>
/// The built game, run headless as a player's copy runs, on a data folder where saving goes wrong in the
/// ways a disk, a long path or another program can make it: what the run says, its exit code, and what the
/// next start finds.
/// </summary>
public sealed class StoreTroubleRunTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly List<IDisposable> _cleanup = [];

    public void Dispose()
    {
        foreach (var c in _cleanup) c.Dispose();
        _temp.Dispose();
    }

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <param name="Frames">How long the bot plays.</param>
    /// <param name="ExitCode">The run's exit code.</param>
    /// <param name="Says">Words the run writes to stderr.</param>
    public sealed record Trouble(Func<StoreTroubleRunTests, string> DataFolder, int Frames, int ExitCode, params string[] Says);

    private static readonly Dictionary<string, Trouble> Troubles = new()
    {
        // Bytes to spare, but room for no file beyond the folder, its lock and an empty store.
        ["a disk with 4 inodes"] = new(t => t.Volume(inodes: 4).File("data"), 600, 1,
            "progress was not saved", "no room for new files"),
    };

    public static TheoryData<string> Cases => new(Troubles.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Saving_trouble_is_met_with_a_retry_or_the_honest_exit(string name)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("these file systems are made on Linux");
        var trouble = Troubles[name];
        var data = trouble.DataFolder(this);

        var (code, error) = GameExecutable.Run(["--headless", "--autoplay", "--seed", "1", "--frames", $"{trouble.Frames}", "--data-dir", data], Patience);

        Assert.True(code == trouble.ExitCode, $"exit {code}: {error}");
        foreach (var words in trouble.Says) Assert.Contains(words, error);
        Assert.DoesNotContain("   at ", error);
    }

    private SmallVolume Volume(int? inodes = null)
    {
        var volume = new SmallVolume(inodes: inodes);
        _cleanup.Add(volume);
        return volume;
    }
}
