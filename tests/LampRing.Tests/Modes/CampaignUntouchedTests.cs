using System.Globalization;
using System.Text.RegularExpressions;
using LampRing.Tests.Desktop;

namespace LampRing.Tests.Modes;

/// <summary>
/// The built game run twice on one campaign, the bot playing it: once with PRACTICE opened and closed, once
/// with a practice of 4 s played in between. The campaign's store (but for practice's own keys), its events
/// and its log come out byte for byte the same, the frames after the visit shifted by the visit alone.
/// </summary>
public sealed class CampaignUntouchedTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lampring-untouched-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // Each action half a frame before a frame's start, so it falls in one frame whatever the rounding. The
    // practice begins at the frame after 5.0 s (frame 301) and hands back after the frame at 9.0 s: 240 frames.
    private const double Visit = 4.0;
    private const int VisitFrames = 240;

    private static readonly string[] Before = ["3.9917 click pauspanelopen", "4.4917 click OpenPractice"];
    private static readonly string[] After = ["5.4917 click pausepaneloff", "12.4917 click pauspanelopen", "12.9917 click OpenRecords", "13.4917 click CloseRecords", "13.9917 click pausepaneloff"];

    [Theory]
    [InlineData("--headless", 1500)]
    [InlineData("--fixed-step", 900)]
    public void A_practice_in_the_middle_of_a_campaign_changes_nothing_of_it(string mode, int frames)
    {
        if (mode != "--headless") GameExecutable.RequireDisplay();
        var plain = Play("plain", mode, frames, [.. Before, "4.9917 click ClosePractice", .. After]);
        var visited = Play("visited", mode, frames + VisitFrames,
        [
            .. Before, "4.9917 click PracticeLevel",
            // In practice: a hit in level 1's first window (0.85 to 1.0 s into it), a press more, then LEAVE
            // PRACTICE from its menu.
            "5.9417 key Space", "7.4917 key Space", "8.4917 click pauspanelopen", "8.9917 click LeavePractice",
            .. After.Select(Later),
        ]);

        Assert.Equal(plain.Store, visited.Store);
        Assert.Equal(plain.Events, visited.Events);
        Assert.Equal(plain.Log, visited.Log);
        Assert.Contains(plain.Events, e => e.Contains("game_finished", StringComparison.Ordinal)); // the bot played on after the visit
        Assert.True(visited.Practised > 0, "the practice's hit was not kept");
    }

    /// <summary>
    /// The same with the day's daily run in between, on a day chosen for it: a hit in its first ring's first
    /// window (0.6 to 0.7 s into it), a press more, END and LEAVE. The campaign is paid the official try's
    /// coins, and nothing else of it changes.
    /// </summary>
    [Theory]
    [InlineData("--headless", 1500)]
    [InlineData("--fixed-step", 900)]
    public void A_daily_run_in_the_middle_of_a_campaign_changes_nothing_of_it_but_its_pay(string mode, int frames)
    {
        if (mode != "--headless") GameExecutable.RequireDisplay();
        var day = new Dictionary<string, string> { ["LAMPRING_DAILY_DATE"] = "2026-12-25" };
        string[] before = ["3.9917 click pauspanelopen"];
        var plain = Play("plain", mode, frames, [.. before, .. After], day);
        var visited = Play("visited", mode, frames + VisitFrames,
        [
            .. before, "4.9917 click OpenDaily",
            "5.6583 key Space", "7.4917 key Space", "8.4917 click DailyEndRun", "8.9917 click DailyLeave",
            .. After.Select(Later),
        ], day);

        Assert.Equal(Unpaid(plain.Store, 0), Unpaid(visited.Store, visited.Paid));
        Assert.Equal(plain.Events, visited.Events);
        Assert.Equal(plain.Log, visited.Log.Where(l => !l.Contains("click OpenDaily", StringComparison.Ordinal)));
        Assert.True(visited.Daily >= 1, "the daily run's hit was not kept");
        Assert.Equal(LampRing.Daily.DailyRecords.PayFor(visited.Daily), visited.Paid);
    }

    /// <summary>The store's text with the balance less what the daily run paid.</summary>
    private static string Unpaid(string store, int paid) =>
        Regex.Replace(store, @"(?m)^Money=(\d+)$", m => "Money=" + (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) - paid).ToString(CultureInfo.InvariantCulture));

    private static string Later(string line)
    {
        var at = line.IndexOf(' ', StringComparison.Ordinal);
        var seconds = double.Parse(line[..at], CultureInfo.InvariantCulture) + Visit;
        return seconds.ToString("0.####", CultureInfo.InvariantCulture) + line[at..];
    }

    private (string Store, string[] Events, string[] Log, int Practised, int Daily, int Paid) Play(string name, string mode, int frames, string[] script,
        IDictionary<string, string>? environment = null)
    {
        var data = Path.Combine(_dir, name);
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, name + ".script");
        File.WriteAllLines(path, script);
        var (code, error) = GameExecutable.Run([mode, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--autoplay=0.7", "--seed", "3", "--script", path, "--data-dir", data], TimeSpan.FromSeconds(120), environment);
        Assert.True(code == 0, $"{name} {mode}: exit {code}: {error}");
        IReadOnlyDictionary<string, int> values;
        using (var folder = DataFolder.Acquire(data))
        using (var prefs = new PrefStore(PrefBackends.Open(folder, new GameLog(stderr: TextWriter.Null))))
            values = prefs.Snapshot();
        var kept = values.Where(p => !p.Key.StartsWith(PlayerKeys.PracticePrefix, StringComparison.Ordinal) && !p.Key.StartsWith(PlayerKeys.DailyPrefix, StringComparison.Ordinal)
            && !p.Key.StartsWith("lampring.window.", StringComparison.Ordinal));
        var store = string.Join("\n", kept.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
        var practised = values.GetValueOrDefault(PlayerKeys.PracticeHits(0));
        var events = File.ReadAllLines(Path.Combine(data, JsonlPublisherEvents.FileName)).Select(l => Regex.Replace(l, "\"time\":\"[^\"]*\",?", "")).ToArray();
        return (store, events, CampaignLog(data, mode), practised, values.GetValueOrDefault(PlayerKeys.DailyBest), values.GetValueOrDefault(PlayerKeys.DailyCoins));
    }

    /// <summary>
    /// The log without its time stamps and folder, and without the one line the two runs differ in on purpose
    /// (the control that closed PRACTICE); a script line's number and time go too, as the visit shifts them.
    /// Headless the whole log; in a window the warnings and the script's lines (the window's own notes vary).
    /// </summary>
    private static string[] CampaignLog(string data, string mode)
    {
        var lines = File.ReadAllLines(Path.Combine(data, FileLog.FileName))
            .Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..].Replace(data, "DATA", StringComparison.Ordinal))
            .Where(l => !l.Contains("click ClosePractice", StringComparison.Ordinal) && !l.Contains("click PracticeLevel", StringComparison.Ordinal))
            .Select(l => Regex.Replace(l, @"script line \d+:", "script line:"));
        if (mode != "--headless") lines = lines.Where(l => l.StartsWith("warning", StringComparison.Ordinal) || l.Contains("script line", StringComparison.Ordinal));
        return lines.ToArray();
    }
}
