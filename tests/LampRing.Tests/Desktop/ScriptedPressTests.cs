using System.Globalization;
using System.Text.RegularExpressions;

namespace LampRing.Tests.Desktop;

/// <summary>
/// A script's presses are judged at their own times, so a run in a window with <c>--fixed-step</c> and one
/// without a window leave the same store, the same events and the same script lines in the log, also when
/// the presses fall on frame edges and on the edges of the target window. Needs a display.
/// </summary>
public sealed class ScriptedPressTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lampring-scripted-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    // Level 1's ring: the first window 0.85 to 1.0 s, each on a frame edge at 60 frames a second.
    [InlineData("0.85 key Space\n", 5)]
    [InlineData("1.0 click stopecircle\n", 1)]
    [InlineData("0.9 key Enter\n1.0 key Space\n1.2 key Escape\n1.25 key Down\n1.51 key Down\n1.8 key Enter\n", 2)]
    public void A_window_and_a_headless_run_of_one_script_end_alike(string script, int seed)
    {
        GameExecutable.RequireDisplay();
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "script.txt");
        File.WriteAllText(path, script);
        var headless = Play(path, seed, "--headless");
        var window = Play(path, seed, "--fixed-step");

        Assert.Equal(headless.Store, window.Store);
        Assert.Equal(headless.Events, window.Events);
        Assert.Equal(headless.ScriptLines, window.ScriptLines);
        Assert.NotEmpty(headless.ScriptLines);
    }

    private (string Store, string[] Events, string[] ScriptLines) Play(string script, int seed, string mode)
    {
        var data = Path.Combine(_dir, mode.TrimStart('-'));
        var (code, error) = GameExecutable.Run([mode, "--frames", "150", "--script", script, "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture)], TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"{mode}: exit {code}: {error}");
        string store;
        using (var folder = DataFolder.Acquire(data))
        using (var prefs = new PrefStore(PrefBackends.Open(folder, new GameLog(stderr: TextWriter.Null))))
            // The window keeps its own place and size besides; the game's keys are what is compared.
            store = string.Join("\n", prefs.Snapshot().Where(p => !p.Key.StartsWith("lampring.window.", StringComparison.Ordinal)).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
        var events = File.ReadAllLines(Path.Combine(data, JsonlPublisherEvents.FileName)).Select(l => Regex.Replace(l, "\"time\":\"[^\"]*\",?", "")).ToArray();
        var lines = File.ReadAllLines(Path.Combine(data, FileLog.FileName)).Where(l => l.Contains("script line")).Select(l => l[l.IndexOf("script line", StringComparison.Ordinal)..]).ToArray();
        return (store, events, lines);
    }
}
