namespace LampRing.Engine;

/// <summary>
/// Game time. <see cref="Time"/> is scaled game seconds, advanced by the scheduler; time is kept in
/// doubles so that hours of play keep sub-microsecond resolution.
/// </summary>
public sealed class GameClock
{
    /// <summary>The frame length of a run on a fixed step (headless, --fixed-step, the tests): exactly 1/60 s.</summary>
    public const double FixedFrame = 1.0 / 60.0;

    private double _timeScale = 1.0;
    private double _rate = 1.0;

    /// <summary>
    /// One global factor on every scheduled delay and every frame and physics-step time: the game's own
    /// (the one it sets) times the host's <see cref="Rate"/>. Reads give the product; writes set the game's.
    /// </summary>
    public double Scale
    {
        get => _timeScale * _rate;
        set => _timeScale = double.IsFinite(value) && value > 0 ? value : 0.0;
    }

    /// <summary>
    /// The host's factor on the game's own time scale, 1 unless a game is played slower or faster as a whole
    /// (a practice at half speed): the game's scale is kept as it sets it, and time runs at both together.
    /// </summary>
    public double Rate
    {
        get => _rate;
        set => _rate = double.IsFinite(value) && value > 0 ? value : 1.0;
    }

    /// <summary>
    /// The real time that passed while the game was parked (another game ran in its place): its real-time
    /// axis moves on by it, as if the game's frames had all come that much later, and its game time stands.
    /// A press just after it comes back is placed among the frames before it left, as if no time had passed.
    /// </summary>
    internal void Parked(double realSeconds)
    {
        if (!(realSeconds > 0) || !double.IsFinite(realSeconds)) return;
        UnscaledTime += realSeconds;
        for (var k = 0; k < _count; k++)
        {
            var i = (_newest - k + FramesKept) % FramesKept;
            var f = _frames[i];
            _frames[i] = f with { U0 = f.U0 + realSeconds, U1 = f.U1 + realSeconds };
        }
    }

    /// <summary>A game made to run in another's place starts its real-time axis where that one's stands.</summary>
    internal void StartAt(double unscaled)
    {
        if (FrameCount == 0 && UnscaledTime == 0 && double.IsFinite(unscaled)) UnscaledTime = unscaled;
    }

    /// <summary>Scaled seconds of the current frame, or of the current physics step while one runs.</summary>
    public double StepSeconds { get; internal set; }

    /// <summary>Scaled game seconds since the game started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the game started, as the host's frames report them.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>
    /// Sets the clock, before the first frame, to the real and game times another run's clock stood at, so a
    /// run taken up from the middle of another keeps its times.
    /// </summary>
    public void StartAt(double unscaled, double time)
    {
        if (FrameCount > 0) throw new InvalidOperationException("the clock has run already");
        (UnscaledTime, Time) = (unscaled, time);
    }

    /// <summary>Frames completed since the game started.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>
    /// Real seconds from a frame's game time to the moment the frame reaches the glass, as the host measures
    /// it every frame (0 without a window): the game's own part of a person's delay in seeing the light.
    /// </summary>
    public double PresentDelay
    {
        get => _presentDelay;
        set => _presentDelay = double.IsFinite(value) ? Math.Clamp(value, 0, MaxPresentDelay) : 0;
    }

    /// <summary>More than this is a stall, not the game's steady delay to the glass.</summary>
    public const double MaxPresentDelay = 0.1;

    /// <summary>Frames whose mapping from real to game time is kept: over a second at 240 frames a second.</summary>
    public const int FramesKept = 256;

    private readonly FrameSpan[] _frames = new FrameSpan[FramesKept];
    private int _newest = -1, _count;
    private double _presentDelay;

    /// <summary>
    /// The game time at a real moment on <see cref="UnscaledTime"/>'s axis, and the time scale then. Each
    /// frame advances game time at one rate (a new scale takes effect between frames, or from a press at the
    /// frame's start), so a moment inside a past frame is placed by that frame's two ends; a moment after the
    /// last frame lies in the frame about to run, at the scale in force. Moments older than the frames kept
    /// are placed at the oldest kept.
    /// </summary>
    public (double Time, double Scale) At(double unscaled)
    {
        if (unscaled >= UnscaledTime || _count == 0) return (Time + Math.Max(0, unscaled - UnscaledTime) * Scale, Scale);
        var oldest = default(FrameSpan);
        for (var k = 0; k < _count; k++)
        {
            var f = _frames[(_newest - k + FramesKept) % FramesKept];
            oldest = f;
            if (unscaled < f.U0) continue;
            var span = f.U1 - f.U0;
            if (span <= 0) return (f.T1, Scale);
            var scale = (f.T1 - f.T0) / span;
            return (f.T0 + (unscaled - f.U0) * scale, scale);
        }
        return (oldest.T0, oldest.U1 > oldest.U0 ? (oldest.T1 - oldest.T0) / (oldest.U1 - oldest.U0) : Scale);
    }

    /// <summary>Keeps the frame that just ran, from where it started to where the clock is now.</summary>
    internal void Covered(double u0, double t0)
    {
        _newest = (_newest + 1) % FramesKept;
        _frames[_newest] = new FrameSpan(u0, t0, UnscaledTime, Time);
        _count = Math.Min(_count + 1, FramesKept);
    }

    private readonly record struct FrameSpan(double U0, double T0, double U1, double T1);
}
