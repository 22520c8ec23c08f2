using LampRing.Round;
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Records;

/// <summary>The display delay: measured by the calibration in SETTINGS, or offered from the player's hits.</summary>
public class DisplayDelayTests
{
    public static TheoryData<double[], bool, int> Rounds() => new()
    {
        // offsets of the counted presses (ms, late positive) -> accepted, delay
        { [28, 31, 25, 35, 30, 27, 33, 29, 32, 26, 34, 30, 31, 29, 28, 32], true, 30 },
        { [28, 31, 25, 35, 30, 27, 33, 29, 32, 26, 34, 30, 31, 29, 28, 400], true, 30 }, // one stray press moves nothing
        { [10, 12, 11, 9, 13, 10, 12, 11, 10, 9, 11, 12, 10, 11, 13, 10], true, 11 },
        { [-20, -25, -18, -22, -21, -19, -24, -20, -23, -18, -22, -21, -20, -19, -25, -22], true, 0 }, // ahead of the beat: no delay
        { [190, 200, 195, 210, 205, 198, 202, 199, 201, 196, 204, 200, 197, 203, 206, 194], true, 150 }, // the setting's most
        { [0, 120, -60, 80, 10, 150, -90, 40, 200, -30, 60, 5, 110, -70, 30, 90], false, 0 }, // all over the place
        { [0, 0, 0, 0, 60, 60, 60, 60, 0, 0, 0, 0, 60, 60, 60, 60], false, 0 }, // two habits 60 ms apart
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void The_median_offset_becomes_the_delay_unless_the_presses_are_too_uneven(double[] offsets, bool accepted, int delay)
    {
        var result = CalibrationResult.Of(offsets);
        Assert.Equal(accepted, result.Accepted);
        if (accepted) Assert.Equal(delay, result.DelayMs);
    }

    // The menu, SETTINGS and CALIBRATE by keys alone, then twenty presses of Space along the beat.
    [Theory]
    [InlineData(0.035, 0.0, true, 35)]
    [InlineData(0.045, 0.010, true, 35)] // the game's own part of the delay is not the display's
    [InlineData(-1, 0.0, false, 12)] // uneven presses: refused, the setting stays
    public void The_calibration_is_done_with_the_keyboard_alone(double late, double ownPart, bool accepted, int stored)
    {
        using var play = new ScenePlay();
        var host = play.Host;
        play.Store.Write(PlayerKeys.DisplayDelayMs, 12);
        host.Clock.PresentDelay = ownPart;
        host.RunFor(0.5);
        Key(host, "Escape");
        foreach (var key in "Down Down Down Enter".Split(' ')) Key(host, key);
        Assert.True(host.Find("settings panel").IsShown);
        foreach (var key in "Down Down Down Down Down Down Down Enter".Split(' ')) Key(host, key);
        var calibration = host.Get<DisplayCalibration>();
        Assert.True(calibration.Owner.IsShown);

        var random = new Random(3);
        for (var beat = 0; beat < DisplayCalibration.WarmUp + DisplayCalibration.Counted; beat++)
        {
            var at = calibration.FirstBeat + beat * DisplayCalibration.Beat + (late >= 0 ? late + (random.NextDouble() - 0.5) * 0.01 : random.NextDouble() * 0.4 - 0.2);
            Assert.True(host.RunUntil(() => host.Clock.UnscaledTime >= at, 3));
            Assert.True(host.Game.Input.Key("Space", new PressStamp(at, PressSource.Event), out _), $"press {beat + 1}");
        }
        Assert.Equal(accepted, calibration.Result!.Value.Accepted);
        Assert.Equal(stored, play.Store.Read(PlayerKeys.DisplayDelayMs));
        Assert.StartsWith(accepted ? "DISPLAY DELAY SET TO" : "TOO UNEVEN TO TELL", calibration.status.Text);
        Key(host, "Escape");
        Assert.False(calibration.Owner.IsShown);
        Assert.True(host.Find("settings panel").IsShown);
    }

    private static void Key(GameHost host, string key)
    {
        host.RunFor(FocusNavigator.OpeningSeconds);
        Assert.True(host.Game.Input.Key(key, new PressStamp(host.Clock.UnscaledTime, PressSource.Event), out _), key);
    }

    [Fact]
    public void Fifty_late_hits_offer_their_delay_on_the_settings_panel_and_only_a_press_takes_it()
    {
        RecentHits.Clear();
        using var play = new ScenePlay(level: 41);
        // A bot's and a script's hits say nothing of the player's display.
        play.Hit();
        Assert.Equal(0, RecentHits.Count);
        for (var i = 0; i < RecentHits.Needed - 1; i++) RecentHits.Add(18 + i % 7, 5); // about 21 ms late with 5 set: 26 in all
        Assert.Null(RecentHits.Suggestion(5));
        // The fiftieth is the player's own press, judged at its stamp.
        Assert.True(play.Host.RunUntil(() => play.Reachable("stopecircle") && play.TargetFlag == 1, 30));
        play.Store.Write(PlayerKeys.DisplayDelayMs, 5);
        Assert.True(play.Host.Game.Input.Click("stopecircle", new PressStamp(play.Host.Clock.UnscaledTime, PressSource.Event)));
        Assert.Equal(RecentHits.Needed, RecentHits.Count);

        play.ClickWhenShown(nameof(Osnova.pauspanelopen));
        play.ClickWhenShown(nameof(SettingsPanel.OpenSettings));
        play.Host.Step();
        var settings = play.Host.Get<SettingsPanel>();
        Assert.True(settings.suggestion.Owner.IsShownInScene);
        Assert.Equal("USE 26 ms", settings.suggestion.Caption);
        play.Host.RunFor(1);
        Assert.Equal(5, play.Store.Read(PlayerKeys.DisplayDelayMs)); // offered, not applied
        Assert.True(play.Host.Click(nameof(SettingsPanel.UseSuggestion)));
        Assert.Equal(26, play.Store.Read(PlayerKeys.DisplayDelayMs));
        play.Host.Step();
        Assert.False(settings.suggestion.Owner.IsShown);
        RecentHits.Clear();
    }
}
