using LampRing.Daily;

namespace LampRing.Tests.Daily;

/// <summary>Whole daily tries played through the real scene, headless.</summary>
public sealed class DailyRoundTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    [Fact]
    public void A_whole_run_plays_the_days_rings_at_rising_speed_until_three_misses()
    {
        var run = new DailyRun(Christmas);
        var started = new List<DailyStart>();
        DailyResult? ended = null;
        using var play = new DailyPlay(Christmas, watch: s =>
        {
            s.RunStarted += started.Add;
            s.RunEnded += r => ended = r;
        });
        play.Host.Step();
        Assert.True(play.Round.Official);
        Assert.Equal(run.Stage(0), play.Round.Stage);
        Assert.IsType(run.Stage(0).RingClass, play.Round.Ring);

        // Seven hits: two rings of three, then one on the third; a miss between them keeps the ring.
        for (var i = 0; i < 7; i++)
        {
            if (i == 4) play.Miss();
            play.Hit();
            Assert.True(play.Host.RunUntil(() => play.Round.Stage.Number == (i + 1) / DailyRun.HitsPerRing, 5));
        }
        Assert.Equal(run.Stage(2), play.Round.Stage);
        Assert.IsType(run.Stage(2).RingClass, play.Round.Ring);
        Assert.Equal(1.16, play.Host.Clock.Scale, 12);
        // One ring at a time.
        Assert.Single(play.Host.Scene.FindComponents<RingSequencer>());

        play.MissToTheEnd();
        var round = play.Round;
        Assert.Equal((7, 4, 10, 0), (round.Hits, round.BestStreak, round.Presses, round.AttemptsLeft));
        Assert.Equal(new DailyResult(Christmas, true, 7, 4, 10), ended);
        Assert.Empty(started.Skip(1));
        Assert.Equal(new DailyStart(Christmas, run.Seed, true), started[0]);
        Assert.Equal(34, play.Session.PendingPay);
        Assert.Equal(7, play.Host.Store.Read(PlayerKeys.DailyDay(20261225)));
        Assert.Equal("7 HITS", round.scoreLabel.Text);
        Assert.Equal("+ 34 COINS", round.payLabel.Text);
        Assert.Equal("LampRing daily 2026-12-25 \u00b7 7 hits \u00b7 streak 4 \u00b7 70 %", round.shareLabel.Text);
        // No press reaches the halted ring.
        Assert.False(play.Reachable(nameof(DailyRound.DailyStop)));
    }

    [Fact]
    public void Copy_puts_the_share_line_on_the_clipboard()
    {
        using var play = new DailyPlay(Christmas);
        play.Hit();
        play.MissToTheEnd();
        // The card opens on COPY: STOP's key presses it.
        Assert.True(play.Host.Key("Space"));
        var clipboard = Assert.IsType<RecordingClipboard>(play.Host.Game.Services.Clipboard);
        Assert.Equal(["LampRing daily 2026-12-25 \u00b7 1 hit \u00b7 streak 1 \u00b7 25 %"], clipboard.Texts);
        Assert.Equal("COPIED", play.Round.copiedLabel.Text);
    }

    [Fact]
    public void Again_is_a_practice_try_of_the_same_day_that_earns_nothing()
    {
        using var play = new DailyPlay(Christmas);
        play.Hit();
        play.MissToTheEnd();
        play.ClickWhenShown(nameof(DailyRound.DailyAgain));
        play.Host.Step(2);
        Assert.False(play.Round.Official);
        Assert.Equal("PRACTICE - NO COINS", play.Round.modeLabel.Text);
        for (var i = 0; i < 4; i++) play.Hit();
        play.MissToTheEnd();
        Assert.Equal(22, play.Session.PendingPay);
        Assert.Equal(2, play.Session.Tries);
        Assert.Equal("PRACTICE: NO COINS", play.Round.payLabel.Text);
        // The day's best is the better try's; the all-time best the official one's.
        Assert.Equal(4, play.Host.Store.Read(PlayerKeys.DailyDay(20261225)));
        Assert.Equal(1, play.Host.Store.Read(PlayerKeys.DailyBest));
    }

    [Fact]
    public void In_play_a_key_reaches_stop_alone_and_end_takes_a_click()
    {
        using var play = new DailyPlay(Christmas);
        play.Host.RunFor(0.5);
        foreach (var key in new[] { "Escape", "GamepadB", "GamepadStart", "Tab", "Up", "Left" })
        {
            Assert.False(play.Host.Key(key), key);
            play.Host.Step();
        }
        Assert.Equal(0, play.Round.Presses);
        Assert.True(play.Host.Key("Space"));
        Assert.Equal(1, play.Round.Presses);

        play.ClickWhenShown(nameof(DailyRound.DailyEndRun));
        Assert.True(play.Round.Over);
        Assert.True(play.Round.gameOverPanel.IsShown);
        Assert.NotNull(play.Round.Result);
    }

    /// <summary>The same presses at the same moments give the same run at any frame rate.</summary>
    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 144)]
    public void The_run_does_not_depend_on_the_frame_rate(double frame)
    {
        (int, int, int)[] Played(double dt)
        {
            using var play = new DailyPlay(Christmas, frame: dt);
            var seen = new List<(int, int, int)>();
            for (var i = 0; i < 8; i++)
            {
                if (i % 3 == 2) play.Miss(); else play.Hit();
                seen.Add((play.Round.Hits, play.Round.Stage.Number, play.Round.AttemptsLeft));
            }
            return [.. seen];
        }
        Assert.Equal(Played(GameClock.FixedFrame), Played(frame));
    }

    /// <summary>
    /// The day's first ring (level 8's, 11 lamps) lights its target from 0.6 s to 0.7 s. A stamped press is
    /// judged at its moment, delivered at the first frame that reached it, however long the frames; the
    /// light halts on the lamp lit then.
    /// </summary>
    [Theory]
    [InlineData(0.5999, 0.1, false, 5, "EARLY 1 ms")]
    [InlineData(0.6001, 0.1, true, 6, "EARLY 50 ms")]
    [InlineData(0.6999, 0.1, true, 6, "LATE 50 ms")]
    [InlineData(0.7001, 1.0 / 30, false, 7, "LATE 1 ms")]
    [InlineData(0.65, 1.0 / 144, true, 6, "PERFECT")]
    public void A_stamped_press_is_judged_at_its_moment(double press, double frame, bool hit, int lamp, string word)
    {
        using var play = new DailyPlay(Christmas, frame: frame);
        var host = play.Host;
        Assert.Equal(typeof(Level7), play.Round.Stage.RingClass);
        Assert.True(host.RunUntil(() => host.Clock.UnscaledTime >= press - 1e-12, 5, frame));
        Assert.True(host.Game.Input.Click(nameof(DailyRound.DailyStop), new PressStamp(press, PressSource.Script)));
        Assert.Equal(hit ? 1 : 0, play.Round.Hits);
        Assert.Equal(hit ? 3 : 2, play.Round.AttemptsLeft);
        var ring = play.Round.Ring!;
        Assert.Equal([lamp], Enumerable.Range(1, ring.Layout.Lamps).Where(k => ring.Lamp(k)!.IsShown));
        // The timing word says the same, as in the campaign.
        var feedback = host.Get<TimingFeedback>();
        Assert.Equal(word, feedback.word.Text);
        Assert.Single(feedback.History);
    }
}
