using System.Numerics;
using LampRing.Desktop.Window;
using LampRing.Scenes;
using Raylib_cs;

namespace LampRing.Tests.Desktop;

/// <summary>
/// RECORDS' charts in a real window, drawn where the scene puts them: the histogram's bars as tall as their
/// counts and in their sides' colours, the sessions' line through a dot for each. Skipped without a display, except in CI, which provides one.
/// </summary>
public sealed class ChartWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lampring-chart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_histogram_stands_each_bar_as_tall_as_its_count_in_its_sides_colour()
    {
        (string, int)[] stored = [(PlayerKeys.OffsetBin(4), 10), (PlayerKeys.OffsetBin(8), 10), (PlayerKeys.OffsetBin(10), 5)];
        Shot(stored, nameof(TimingPage.OpenTiming), host => host.Get<TimingPage>().histogram, PlayerKeys.OffsetBins, at =>
        {
            Assert.True(Like(at(3, 0.9f), TimingFeedback.EarlyColor), $"bin 4 near its top: {at(3, 0.9f)}");
            Assert.True(Like(at(7, 0.9f), TimingFeedback.PerfectColor), $"bin 8 near its top: {at(7, 0.9f)}");
            Assert.True(Like(at(9, 0.3f), TimingFeedback.LateColor), $"bin 10 low down: {at(9, 0.3f)}");
            Assert.False(Like(at(9, 0.7f), TimingFeedback.LateColor), $"bin 10 above its half: {at(9, 0.7f)}");
            foreach (var empty in new[] { 0, 5, 11 })
                Assert.True(Brightness(at(empty, 0.3f)) < 0.45f, $"empty bin {empty + 1} is bright: {at(empty, 0.3f)}");
        });
    }

    [Fact]
    public void The_hit_rate_line_runs_through_each_sessions_dot_with_the_newest_on_the_right()
    {
        // Two sessions: a quarter of the presses hit, then all of them.
        (string, int)[] stored =
        [
            (PlayerKeys.Sessions, 2), (PlayerKeys.SessionLast, 2),
            (PlayerKeys.Session(1, PlayerKeys.SessionPresses), 4), (PlayerKeys.Session(1, PlayerKeys.SessionHits), 1),
            (PlayerKeys.Session(2, PlayerKeys.SessionPresses), 4), (PlayerKeys.Session(2, PlayerKeys.SessionHits), 4),
        ];
        var line = Rgba.Hex(0x5BF08C);
        Shot(stored, nameof(SessionsPage.OpenSessions), host => host.Get<SessionsPage>().hitRate, PlayerKeys.SessionSlots, at =>
        {
            var (older, newest) = (PlayerKeys.SessionSlots - 2, PlayerKeys.SessionSlots - 1);
            Assert.True(Like(at(older, 0.25f), line), $"the older session's dot: {at(older, 0.25f)}");
            Assert.True(Like(at(newest, 1f), line), $"the newest session's dot: {at(newest, 1f)}");
            Assert.True(Like(at((older + newest) / 2f, 0.625f), line), $"the line between them: {at((older + newest) / 2f, 0.625f)}");
            Assert.False(Like(at(newest, 0.25f), line), $"under the newest dot: {at(newest, 0.25f)}");
            Assert.False(Like(at(older - 1, 0.25f), line), $"before the oldest session: {at(older - 1, 0.25f)}");
        });
    }

    /// <summary>
    /// The game in a window on a store holding <paramref name="stored"/> (at level 4, reduced motion on, so
    /// a chart stands still at once), RECORDS' page opened by <paramref name="open"/>, and its last frame
    /// looked at through <paramref name="check"/>: the colour at the place of value i of <paramref name="count"/>, a share of
    /// the chart's height up.
    /// </summary>
    private void Shot((string Key, int Value)[] stored, string open, Func<GameHost, ChartVisual> chartOf, int count, Action<Func<float, float, Rgba>> check)
    {
        GameExecutable.RequireDisplay();
        stored = [(StoredKeys.LevelIndex, 3), (PlayerKeys.ReducedMotion, 1), .. stored];
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        using (var store = new PrefStore(SqlitePrefBackend.Open(Path.Combine(data, SqlitePrefBackend.FileName), new GameLog(stderr: TextWriter.Null))))
            foreach (var (key, value) in stored) store.Write(key, value);
        var script = Path.Combine(_dir, "page.txt");
        File.WriteAllText(script, $"0.3 click pauspanelopen\n0.7 click OpenRecords\n1.1 click {open}\n");
        var shot = Path.Combine(_dir, "page.png");
        var (code, error) = GameExecutable.Run(["--frames", "150", "--fixed-step", "--script", script, "--screenshot", shot, "--data-dir", data, "--seed", "1"], TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit {code}: {error}");

        // Where the scene puts the chart, from the same scene built headless.
        var memory = PrefStore.InMemory();
        foreach (var (key, value) in stored) memory.Write(key, value);
        using var host = new GameHost(GameScene.Build, memory);
        var chart = chartOf(host);
        var centre = new Vector2(chart.Owner.Transform.Position.X, chart.Owner.Transform.Position.Y);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(shot);
        try
        {
            var box = Letterbox.Fit(image.Width, image.Height);
            check((i, up) => Pixel(image, box.WorldToWindow(centre + new Vector2(
                ((i + 0.5f) / count - 0.5f) * chart.Size.X, (up - 0.5f) * chart.Size.Y))));
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static Rgba Pixel(Image image, Vector2 p)
    {
        var c = Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
        return new Rgba(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    private static bool Like(Rgba a, Rgba b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.25f;

    private static float Brightness(Rgba c) => MathF.Max(c.r, MathF.Max(c.g, c.b));
}
