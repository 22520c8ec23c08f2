using System.Globalization;
using LampRing.Daily;
using LampRing.Replays;
using LampRing.Tests.Desktop;

namespace LampRing.Tests.Daily;

/// <summary>
/// The built game, headless, its frame limit reached in the middle of an official daily try: the try is
/// scored, paid once and kept as the day's best replay, which verifies; the next start pays nothing more.
/// </summary>
public sealed class DailyRunEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lampring-daily-end-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static readonly Dictionary<string, string> Day = new() { ["LAMPRING_DAILY_DATE"] = "2026-12-25" };

    private (int Code, string Error) Run(params string[] args) => GameExecutable.Run(args, TimeSpan.FromSeconds(120), Day);

    private IReadOnlyDictionary<string, int> Stored(string data)
    {
        using var folder = DataFolder.Acquire(data);
        using var prefs = new PrefStore(PrefBackends.Open(folder, new GameLog(stderr: TextWriter.Null)));
        return prefs.Snapshot();
    }

    [Fact]
    public void A_try_cut_short_by_the_frame_limit_is_scored_paid_once_and_kept_as_a_replay_that_verifies()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "daily.script");
        // A hit in the first ring's first window, then the game's end 1.3 s later, in the middle of the try.
        File.WriteAllLines(script, ["3.9917 click pauspanelopen", "4.9917 click OpenDaily", "5.6583 key Space"]);
        var (code, error) = Run("--headless", "--frames", "420", "--seed", "3", "--script", script, "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {error}");

        var values = Stored(data);
        var pay = DailyRecords.PayFor(1);
        Assert.Equal(1, values.GetValueOrDefault(PlayerKeys.DailyDay(20261225)));
        Assert.Equal(1, values.GetValueOrDefault(PlayerKeys.DailyBest));
        Assert.Equal(pay, values.GetValueOrDefault(PlayerKeys.DailyCoins));
        var money = values.GetValueOrDefault(StoredKeys.Money);
        Assert.True(money >= pay, $"the balance {money} lacks the pay {pay}");

        var best = Path.Combine(data, ReplayShelf.FolderName, ReplayShelf.BestDailyName);
        var kept = ReplayShelf.Open(best).Replay;
        Assert.NotNull(kept);
        Assert.Equal((RunKind.DailyName, 1, ReplayEnd.Close), (kept.Kind.Name, kept.Outcome.Hits, kept.EndedBy));
        foreach (var fps in new[] { "30", "144" })
        {
            var (verified, why) = Run("--replay", best, "--headless", "--fixed-step=" + fps);
            Assert.True(verified == 0, $"at {fps}: exit {verified}: {why}");
        }

        // A second start, cut short the same way: the day's try is taken, nothing is paid again.
        (code, error) = Run("--headless", "--frames", "420", "--seed", "3", "--script", script, "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {error}");
        var again = Stored(data);
        Assert.Equal((pay, money), (again.GetValueOrDefault(PlayerKeys.DailyCoins), again.GetValueOrDefault(StoredKeys.Money)));
        Assert.Equal(1, again.GetValueOrDefault(PlayerKeys.DailyRuns));
        Assert.Equal(1, again.GetValueOrDefault(PlayerKeys.DailyBest));
    }
}
