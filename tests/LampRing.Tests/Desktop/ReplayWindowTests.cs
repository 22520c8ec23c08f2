/*
 * Runs the game with --replay against a data folder and checks what that leaves behind. One test
 * records a headless run in one folder, replays it with another folder whose store was filled
 * beforehand, and compares that store's rows before and after. The other hands over a broken
 * replay and reads the exit code and error text. Both work inside one temp folder, disposed with
 * the test instance.
 */
using LampRing.Replays;
using LampRing.Tests.Store;

namespace LampRing.Tests.Desktop;

public sealed class ReplayWindowTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Opens the store only for the length of the call and returns a copy of its rows. Keys under
    /// lampring.window. are left out, since a windowed run may rightly change them.
    /// </summary>
    private static Dictionary<string, int> Rows(string dataDir)
    {
        using var store = new PrefStore(SqlitePrefBackend.Open(Path.Combine(dataDir, SqlitePrefBackend.FileName), new GameLog()));
        return store.Snapshot().Where(kv => !kv.Key.StartsWith("lampring.window.", StringComparison.Ordinal)).ToDictionary();
    }

    [Fact]
    public void A_replay_watched_in_the_window_leaves_the_campaigns_store_as_it_was()
    {
        GameExecutable.RequireDisplay();
        // The first level played by the bot, its settings changed on the way: a watched run changes them in its own store only.
        var recorded = _temp.File("recorded");
        var script = _temp.File("settings.script");
        File.WriteAllLines(script, ["0.5 click pauspanelopen", "0.8 click OpenSettings", "1.1 click ToggleReducedMotion", "1.4 click VolumeDown", "1.7 click ToggleMute", "2.0 click CloseSettings", "2.3 click pausepaneloff"]);
        var (code, error) = GameExecutable.Run(["--headless", "--data-dir", recorded, "--seed", "4", "--autoplay=0.7", "--script", script, "--frames", "1500"], TimeSpan.FromSeconds(90));
        Assert.True(code == 0, error);
        var first = new ReplayShelf(Path.Combine(recorded, ReplayShelf.FolderName), new GameLog()).List().Last(k => k.FileName.StartsWith("last", StringComparison.Ordinal));
        Assert.Equal(0, first.Replay!.Level);
        // The script's clicks carry no key and end at 2.3 s, so this proves they were recorded;
        // without them the replay would have no settings to leak.
        Assert.Contains(first.Replay.Inputs, i => i.Key is null && i.At < 3);
        var replay = first.Path;

        var campaign = _temp.File("campaign");
        Directory.CreateDirectory(campaign);
        using (var store = new PrefStore(SqlitePrefBackend.Open(Path.Combine(campaign, SqlitePrefBackend.FileName), new GameLog())))
        {
            // Level 30 is far from the replay's level 0, so progress written to the wrong store
            // would show up.
            store.Write(StoredKeys.LevelIndex, 30);
            store.Write(StoredKeys.Money, 777);
            store.Write(PlayerKeys.DisplayDelayMs, 40);
        }
        var before = Rows(campaign);

        var shot = _temp.File("replay.png");
        (code, error) = GameExecutable.Run(["--replay", replay, "--fixed-step", "--frames", "240", "--screenshot", shot, "--data-dir", campaign], TimeSpan.FromSeconds(90));

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.True(File.Exists(shot));
        Assert.Equal(before, Rows(campaign));
        Assert.False(Directory.Exists(Path.Combine(campaign, ReplayShelf.FolderName)), "the campaign, parked all along, kept a run");
    }

    [Fact]
    public void A_damaged_replay_is_refused_before_a_window_opens()
    {
        var bad = _temp.File("bad.replay");
        File.WriteAllText(bad, "LampRing replay 1\ngame 1.0.0\n");
        var (code, error) = GameExecutable.Run(["--replay", bad, "--data-dir", _temp.File("data")], TimeSpan.FromSeconds(30));
        Assert.Equal(2, code);
        Assert.Contains("it was cut short", error);
        // .NET stack trace lines start this way, so the refusal must be a plain message.
        Assert.DoesNotContain("   at ", error);
    }
}
