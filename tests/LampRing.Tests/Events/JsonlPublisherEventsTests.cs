/*
 * Checks the publisher that appends game events to a file, one JSON object per line. Each test
 * points it at a temporary folder, raises one or more events and reads the file straight back,
 * without disposing the publisher, so a line must be in the file when the call returns. Problems
 * go to the memory log, which lets the tests count warnings. The clock is a lambda over _now, read
 * again for each event.
 */
using System.Text.Json;
using LampRing.Tests.Store;

namespace LampRing.Tests.Events;

public sealed class JsonlPublisherEventsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameLog _log = new(stderr: TextWriter.Null);
    /// <summary>
    /// Five hours behind UTC and a second before midnight, so the UTC time falls on the next day.
    /// The 5 milliseconds must be padded to .005.
    /// </summary>
    private DateTimeOffset _now = new(2024, 3, 5, 23, 59, 59, 5, TimeSpan.FromHours(-5));

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Each_event_is_one_json_line_with_utc_time()
    {
        var path = _temp.File(JsonlPublisherEvents.FileName);
        var events = new JsonlPublisherEvents(path, _log, () => _now);

        events.GameStarted("1");
        _now = _now.AddSeconds(1.5);
        events.GameFinished("LevelComplete", true, 1);
        events.GameFinished("Level40part1", false, -3);

        Assert.Equal(
        [
            """{"time":"2024-03-06T04:59:59.005Z","event":"game_started","label":"1"}""",
            """{"time":"2024-03-06T05:00:00.505Z","event":"game_finished","label":"LevelComplete","success":true,"score":1}""",
            """{"time":"2024-03-06T05:00:00.505Z","event":"game_finished","label":"Level40part1","success":false,"score":-3}""",
        ], File.ReadAllLines(path));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Labels_are_escaped_so_each_line_stays_one_object()
    {
        var path = _temp.File(JsonlPublisherEvents.FileName);
        new JsonlPublisherEvents(path, _log, () => _now).GameStarted("say \"hi\"\\\nnow é");

        var line = Assert.Single(File.ReadAllLines(path));
        // In this raw string the backslashes stand for themselves, so \n is the two-character
        // escape in the file. The é is expected as it is, without an escape.
        Assert.Contains("""
            "label":"say \"hi\"\\\nnow é"
            """, line);
    }

    [Fact]
    public void A_failed_write_warns_once_and_does_not_throw()
    {
        // Opening a folder for writing fails on each event, yet neither call may throw into the
        // game.
        var events = new JsonlPublisherEvents(_temp.Path, _log, () => _now); // a folder, not a file

        events.GameStarted("1");
        events.GameFinished("1", true, 1);

        // Two failed events and a single line: the second failure is silent.
        var warning = Assert.Single(_log.Lines);
        Assert.StartsWith("warning:", warning);
        Assert.Contains(_temp.Path, warning);
    }

    // Whatever the label holds, the line reads back as the same object with the same label.
    [Theory]
    [InlineData("plain")]
    [InlineData("")]
    [InlineData("quote \" back \\ slash /")]
    [InlineData("tab\tcr\rlf\nbs\bff\f")]
    [InlineData("\u0000\u0001\u001f\u007f")]
    [InlineData("× — é ✓ 🎉 日本")]
    public void Any_label_reads_back_unchanged(string label)
    {
        var path = _temp.File(JsonlPublisherEvents.FileName);
        // The lowest int goes along to show that the score also survives the round trip.
        new JsonlPublisherEvents(path, _log, () => _now).GameFinished(label, true, int.MinValue);

        // A raw line feed or carriage return in the label would split the object and give more
        // than one line here.
        var line = Assert.Single(File.ReadAllLines(path));
        using var json = JsonDocument.Parse(line);
        Assert.Equal(label, json.RootElement.GetProperty("label").GetString());
        Assert.Equal(int.MinValue, json.RootElement.GetProperty("score").GetInt32());
        // JSON forbids raw characters below the space inside strings. U+007F is above that limit,
        // so it may stand unescaped.
        Assert.DoesNotContain(line, c => c < ' ');
    }

    [Fact]
    public void Control_characters_use_the_short_escapes_where_json_has_them()
    {
        var path = _temp.File(JsonlPublisherEvents.FileName);
        new JsonlPublisherEvents(path, _log, () => _now).GameStarted("a\tb\u0001c\u001Fd");

        Assert.Contains("\"label\":\"a\\tb\\u0001c\\u001Fd\"", Assert.Single(File.ReadAllLines(path)));
    }
}
