using LampRing.Round;

namespace LampRing.Tests.Scenes;

/// <summary>
/// The window's pause on the real scene, headless: a stubbed focus signal stands for the window's, and
/// each frame goes as the window's does (the pause decides it; a running frame gives the game its input
/// and steps it, a frozen one swallows the input).
/// </summary>
public sealed class FocusPauseTests
{
    private sealed class StubFocus : IFocusSignal
    {
        public bool HasFocus { get; set; } = true;
    }

    /// <summary>The real scene behind a window whose focus the test sets.</summary>
    private sealed class Window : IDisposable
    {
        private readonly StubFocus _focus = new();
        private string[] _pending = [];

        public Window(int level = 0, bool pauseOn = true)
        {
            Play = new ScenePlay(level: level);
            if (!pauseOn) Play.Store.Write(PlayerKeys.PauseOnFocusLoss, 0);
            Pause = new FocusPause(_focus, Play.Store);
            Frame(); // the window has had the focus
        }

        public ScenePlay Play { get; }
        public FocusPause Pause { get; }
        public GameHost Host => Play.Host;
        public double RealTime { get; private set; }
        public bool Focused { set => _focus.HasFocus = value; }

        /// <summary>One frame with the player's input in it ("Space", "click stopecircle"); true when the game ran.</summary>
        public bool Frame(params string[] input)
        {
            _pending = input;
            var runs = Pause.BeforeFrame(RealTime, Swallow);
            if (runs)
            {
                foreach (var i in _pending)
                {
                    if (i.StartsWith("click ", StringComparison.Ordinal)) Host.Click(i["click ".Length..]);
                    else Host.Key(i);
                }
                Host.Step();
            }
            _pending = [];
            RealTime += GameClock.FixedFrame;
            return runs;
        }

        public void Frames(double seconds)
        {
            for (var end = RealTime + seconds - 1e-9; RealTime < end;) Frame();
        }

        private bool Swallow()
        {
            var pressed = _pending.Length > 0;
            _pending = [];
            return pressed;
        }

        public void Dispose() => Play.Dispose();
    }

    private static (double Time, double Unscaled, long Frames) Clock(Window w) => (w.Host.Clock.Time, w.Host.Clock.UnscaledTime, w.Host.Clock.FrameCount);

    [Fact]
    public void Losing_the_focus_freezes_the_game_and_a_press_resumes_it_after_3_2_1_that_the_game_clock_never_sees()
    {
        using var w = new Window();
        Assert.True(w.Host.RunUntil(() => w.Play.Reachable(nameof(Osnova.stopecircle)), 5));
        w.Frames(0.5);
        var ring = w.Play.Round.RingFor(0)!;
        string Lamps() => string.Concat(Enumerable.Range(1, ring.Layout.Lamps).Select(k => ring.Lamp(k)!.IsShown ? '1' : '0'));

        w.Focused = false;
        Assert.False(w.Frame());
        var (clock, lamps) = (Clock(w), Lamps());
        Assert.Equal(PauseState.Paused, w.Pause.State);
        w.Frames(10);
        // A press while away, or unfocused, resumes nothing and is judged by nothing.
        Assert.False(w.Frame("Space", "click stopecircle"));
        Assert.Equal(PauseState.Paused, w.Pause.State);
        Assert.Equal(clock, Clock(w));
        Assert.Equal(lamps, Lamps());

        // Back: the press that resumes is no stop press; neither is one in the countdown.
        w.Focused = true;
        w.Frames(1);
        Assert.Equal(PauseState.Paused, w.Pause.State);
        var resumedAt = w.RealTime;
        Assert.False(w.Frame("Space"));
        var counted = new List<int>();
        while (!w.Frame("Space")) counted.Add(w.Pause.CountdownNumber);
        Assert.Equal([3, 2, 1], counted.Distinct());
        Assert.InRange(w.RealTime - resumedAt, FocusPause.CountdownSeconds, FocusPause.CountdownSeconds + 0.05);
        Assert.Equal(PauseState.Running, w.Pause.State);
        Assert.Equal(0, w.Play.Store.Read(PlayerKeys.Presses));
        Assert.True(w.Play.Round.buttonstop.IsShown);

        // The game's clock took one frame since the pause began: the one the countdown ended in.
        Assert.Equal(clock.Frames + 1, w.Host.Clock.FrameCount);
        Assert.Equal(clock.Unscaled + GameClock.FixedFrame, w.Host.Clock.UnscaledTime, 9);
        // And it plays on: the next press is judged.
        w.Frame("Space");
        Assert.Equal(1, w.Play.Store.Read(PlayerKeys.Presses));
    }

    [Fact]
    public void The_game_over_countdown_waits_for_a_player_who_looked_away_and_the_continue_is_still_there()
    {
        using var w = new Window();
        while (!w.Play.Round.gameovpanel.IsShown)
        {
            Assert.True(w.Host.RunUntil(() => w.Play.Reachable(nameof(Osnova.stopecircle)) && w.Play.TargetFlag == 0, 30));
            w.Frame("click stopecircle");
            w.Frames(0.1);
        }
        var loads = w.Host.Game.SceneLoads;
        w.Focused = false;
        w.Frames(30);
        w.Focused = true;
        w.Frame("click continus"); // resumes, and reaches nothing
        w.Frames(FocusPause.CountdownSeconds);
        Assert.True(w.Play.Round.gameovpanel.IsShown);
        Assert.Equal(loads, w.Host.Game.SceneLoads);

        w.Frame("click continus");
        Assert.False(w.Play.Round.gameovpanel.IsShown);
        Assert.Equal(3, w.Play.Round.countpopitok);
    }

    [Theory]
    [InlineData(true, 1, PauseState.Paused)]       // lost again in the countdown: paused again, a new press needed
    [InlineData(false, 0, PauseState.Running)]     // the setting off: the game runs on
    public void The_pause_follows_the_focus_and_the_setting(bool pauseOn, int lossesInCountdown, PauseState after)
    {
        using var w = new Window(pauseOn: pauseOn);
        w.Focused = false;
        Assert.Equal(!pauseOn, w.Frame());
        w.Focused = true;
        w.Frame("Enter");
        w.Frames(1);
        if (lossesInCountdown > 0)
        {
            Assert.Equal(PauseState.Countdown, w.Pause.State);
            w.Focused = false;
            w.Frame();
            w.Focused = true;
        }
        w.Frames(FocusPause.CountdownSeconds);
        Assert.Equal(after, w.Pause.State);
    }

    [Fact]
    public void A_window_never_given_the_focus_plays_on()
    {
        using var play = new ScenePlay();
        var pause = new FocusPause(new StubFocus { HasFocus = false }, play.Store);
        for (var i = 0; i < 120; i++) Assert.True(pause.BeforeFrame(i / 60.0, () => throw new InvalidOperationException("input swallowed in play")));
        Assert.Equal(PauseState.Running, pause.State);
    }

    [Fact]
    public void The_menu_is_no_pause_of_the_game_clock()
    {
        using var w = new Window();
        Assert.True(w.Host.RunUntil(() => w.Play.Reachable(nameof(Osnova.pauspanelopen)), 5));
        w.Frame("Escape");
        Assert.True(w.Play.Round.closepause.IsShown);
        var before = w.Host.Clock.Time;
        w.Frames(1);
        Assert.Equal(before + 1, w.Host.Clock.Time, 6);
        Assert.Equal(PauseState.Running, w.Pause.State);
    }
}
