namespace LampRing.Core;

/// <summary>
/// Game time. <see cref="Time"/> is scaled game seconds, advanced by the scheduler; time is kept in
/// doubles so that hours of play keep sub-microsecond resolution.
/// </summary>
public sealed class GameClock
{
    private double _timeScale = 1.0;

    /// <summary>One global factor on every scheduled delay and every frame and physics-step time.</summary>
    public double time_scale
    {
        get => _timeScale;
        set => _timeScale = double.IsFinite(value) && value > 0 ? value : 0.0;
    }

    /// <summary>Scaled seconds of the current frame, or of the current physics step while one runs.</summary>
    public double delta_time { get; internal set; }

    /// <summary>Scaled game seconds since the game started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the game started, as the host's frames report them.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Frames completed since the game started.</summary>
    public long FrameCount { get; internal set; }
}
