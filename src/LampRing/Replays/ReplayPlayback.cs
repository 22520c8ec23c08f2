using LampRing.Round;
using LampRing.Shared;

namespace LampRing.Replays;

/// <summary>
/// A recorded run played again: a game of its own, on a store of its own holding the run's starting values,
/// its random source, clock and carried fields as they were, fed the run's inputs. Frames are cut at each
/// input's time, so every input enters at the moment it entered then and is judged where it was judged,
/// whatever frames the playback runs: at 30, 60 or 144 a second the run comes to the same outcome.
/// </summary>
public sealed class ReplayPlayback
{
    /// <summary>A run that should have left its scene at its end is given this long to do it before the playback stops.</summary>
    public const double EndGrace = 1.0;

    // Frames shorter than this are not cut: an input this close to a frame's start enters with it.
    private const double Close = 1e-9;

    private readonly Replay _replay;
    private int _next;
    private RunTally _tally;
    private IPressJudge? _round;
    private ReplayOutcome? _outcome;

    /// <summary>
    /// Makes the run's game and builds its first scene. The carried fields are set on the thread's current set
    /// (a playback beside a running game plays inside <see cref="SharedFields.Isolated"/>, or a side game's own set).
    /// </summary>
    /// <param name="rules">The game's rules (<see cref="LampRingGame.Rules"/>, or those a side game is made with).</param>
    public ReplayPlayback(Replay replay, GameRules? rules = null, GameLog? log = null)
    {
        _replay = replay;
        var store = new PrefStore(new MemoryPrefBackend(replay.Store));
        var services = new GameServices(store, GameRandom.Resume(replay.Random), log ?? new GameLog(), new RecordingPublisherEvents(), new RecordingAnalyticsService())
        {
            Rules = rules ?? LampRingGame.Rules,
        };
        Game = new Game(services, replay.Kind.Build);
        Game.Clock.StartAt(replay.StartUnscaled, replay.StartTime);
        Game.Clock.Rate = replay.Rate;
        var c = replay.Carried;
        var fields = SharedFields.Current;
        (fields.Money, fields.Lvl40Slid, fields.Rota, fields.CountColors) = (c.Money, c.ProgressMaximum, c.SpinnerSense, c.ColourToken);
        Game.OpensOnNextScene = replay.Opens;
        Game.SceneLoaded += Loaded;
        Game.SceneBuilding += Left;
        Game.Start();
    }

    public Game Game { get; }

    public Replay Replay => _replay;

    /// <summary>The playback's real time, on the recording's axis.</summary>
    public double Now => Game.Clock.UnscaledTime;

    /// <summary>Seconds played since the run's start.</summary>
    public double Played => Now - _replay.StartUnscaled;

    /// <summary>The run has ended as it ended then: its scene left, or the game closed at its end.</summary>
    public bool Finished => _outcome is not null;

    /// <summary>What the run has come to so far; once <see cref="Finished"/>, its outcome.</summary>
    public ReplayOutcome Outcome => _outcome ?? Current();

    /// <summary>Raised as each press of the run is judged again.</summary>
    public event Action<PressJudgement>? PressJudged;

    /// <summary>
    /// Plays on until <paramref name="until"/> seconds after the run's start (or its end), in frames of at most
    /// <paramref name="frame"/> real seconds, each cut short where an input is due.
    /// </summary>
    public void PlayTo(double until, double frame)
    {
        if (!(frame > 0) || !double.IsFinite(frame)) throw new ArgumentOutOfRangeException(nameof(frame), "a frame lasts some time");
        var end = _replay.EndUnscaled + (_replay.EndedBy == ReplayEnd.Next ? EndGrace : 0);
        var target = Math.Min(_replay.StartUnscaled + until, end);
        while (!Finished)
        {
            DeliverDue();
            if (_replay.EndedBy == ReplayEnd.Close && Now >= _replay.EndUnscaled - Close)
            {
                Game.End();
                Finish();
                return;
            }
            if (Now >= end - Close)
            {
                Finish(); // the scene was never left: the outcome is what the store holds now
                return;
            }
            if (Now >= target - Close) return;
            var step = Math.Min(frame, target - Now);
            if (_next < _replay.Inputs.Count && _replay.Inputs[_next].At - Now is var gap && gap > Close) step = Math.Min(step, gap);
            if (_replay.EndedBy == ReplayEnd.Close) step = Math.Min(step, _replay.EndUnscaled - Now);
            Game.Frame(step);
        }
    }

    /// <summary>Plays the whole run in frames of <paramref name="frame"/> seconds and returns its outcome.</summary>
    public ReplayOutcome PlayToEnd(double frame)
    {
        PlayTo(double.PositiveInfinity, frame);
        return Outcome;
    }

    /// <summary>
    /// Plays <paramref name="replay"/> to its end without a window, on a store and class-level fields of its own
    /// (the running game's are left alone), in frames of <paramref name="frame"/> seconds.
    /// </summary>
    public static ReplayOutcome Verify(Replay replay, double frame = GameClock.FixedFrame)
    {
        var outcome = default(ReplayOutcome);
        SharedFields.Isolated(() => outcome = new ReplayPlayback(replay).PlayToEnd(frame));
        return outcome;
    }

    /// <summary>True while the run's own inputs enter (a viewer's controls let them through).</summary>
    public bool Delivering { get; private set; }

    /// <summary>Raised just before and after the run's inputs due at a frame enter.</summary>
    public event Action<bool>? DeliveringChanged;

    private void DeliverDue()
    {
        if (_next >= _replay.Inputs.Count || _replay.Inputs[_next].At > Now + Close || Finished) return;
        Delivering = true;
        DeliveringChanged?.Invoke(true);
        try { DeliverEach(); }
        finally
        {
            Delivering = false;
            DeliveringChanged?.Invoke(false);
        }
    }

    private void DeliverEach()
    {
        var input = Game.Input;
        while (_next < _replay.Inputs.Count && _replay.Inputs[_next].At <= Now + Close && !Finished)
        {
            var i = _replay.Inputs[_next++];
            if (i.Parked > 0)
            {
                // The run stood parked here while a side game was played: its real time moved on, its game time stood.
                Game.Clock.Parked(i.Parked);
                foreach (var (key, value) in i.Written ?? [])
                {
                    if (value is int v) Game.Store.Write(key, v);
                    else Game.Store.Delete(key);
                }
                continue;
            }
            // Played back as a script's press: judged at its known moment, never counted as a person's.
            var stamp = i.Stamp is { } s ? s with { Source = PressSource.Script } : (PressStamp?)null;
            var was = input.Stamp;
            input.Stamp = stamp;
            try
            {
                if (i.Key is { } key) input.Key(key);
                else input.PressAt(i.Point);
            }
            finally { input.Stamp = was; }
        }
    }

    private void Loaded(Scene scene)
    {
        if (_round is not null) return; // the run's own scene only
        _round = scene.FindComponent<IPressJudge>();
        if (_round is not null) _round.PressJudged += Judged;
    }

    private void Judged(PressJudgement press)
    {
        _tally.Count(press);
        PressJudged?.Invoke(press);
    }

    // The run's scene is left: its outcome is what the store holds as the next one is built.
    private void Left(Game game)
    {
        if (game.SceneLoads > 0 && !Finished) Finish();
    }

    private void Finish() => _outcome ??= Current();

    private ReplayOutcome Current() => _tally.With(Game.Store);
}
