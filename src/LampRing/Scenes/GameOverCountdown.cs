using LampRing.Round;

namespace LampRing.Scenes;

/// <summary>
/// The game-over panel's countdown: while the round's exit is pending it shows the whole seconds left,
/// 5 to 1, and drains a bar, counted from the first frame the panel is shown. It only reads the round
/// and the scheduler; it changes nothing but its own label and bar.
/// </summary>
public sealed class GameOverCountdown : Component
{
    /// <summary>Seconds from the game over to the exit, as the round schedules it.</summary>
    public const double Seconds = 5.0;
    /// <summary>The round call the countdown waits for.</summary>
    public const string ExitCall = "gameovscene";

    private static readonly string[] Numbers = ["", "1", "2", "3", "4", "5"];

    public Osnova round = null!;
    public TextLabel count = null!;
    public ProgressSlider bar = null!;

    private long _lastFrame = long.MinValue;
    private double _shownAt;

    public override void OnFrame()
    {
        var clock = Game.Clock;
        // A gap in the frames means the panel was hidden in between: this is a new game over.
        if (clock.FrameCount != _lastFrame + 1) _shownAt = clock.Time;
        _lastFrame = clock.FrameCount;
        var left = Scene.Scheduler.IsPending(round, ExitCall) ? Math.Max(0.0, Seconds - (clock.Time - _shownAt)) : 0.0;
        count.SetText(Numbers[Math.Clamp((int)Math.Ceiling(left - 1e-6), 0, Numbers.Length - 1)]);
        bar.value = (float)left;
    }
}
