using LampRing.Engine.Hosting;
using LampRing.Round;
using LampRing.Shared;

namespace LampRing.Replays;

/// <summary>
/// Records a game's runs as they are played, one per scene: at each scene's build, what its simulation
/// starts from; every input as it enters; at the next scene's build (or when the game closes) how it ended,
/// handing the whole run to <c>keep</c>. It only watches: nothing of the game reads what it does. A mode
/// that plays runs of its own (the daily run) attaches one to its game with its own kind of run.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly Game _game;
    private readonly Action<Replay> _keep;
    private readonly RunKind? _kind;
    private readonly Func<DateTime> _now;
    private Replay? _start;
    private List<ReplayInput> _inputs = [];
    private RunTally _tally;
    private IPressJudge? _round;

    private ReplayRecorder(Game game, Action<Replay> keep, RunKind? kind, Func<DateTime> now)
    {
        _game = game;
        _keep = keep;
        _kind = kind;
        _now = now;
    }

    /// <summary>
    /// Records <paramref name="game"/>'s runs from its next scene on; attach it before the game starts to
    /// have the first. Each run is a campaign level or the endless level by its level, unless <paramref name="kind"/> says.
    /// </summary>
    public static ReplayRecorder Attach(Game game, Action<Replay> keep, RunKind? kind = null, Func<DateTime>? now = null)
    {
        var recorder = new ReplayRecorder(game, keep, kind, now ?? (() => DateTime.UtcNow));
        game.SceneBuilding += recorder.SceneBuilding;
        game.SceneLoaded += recorder.SceneLoaded;
        game.Input.Entered += recorder.Entered;
        recorder.FollowSwitch();
        return recorder;
    }

    // A recorder of a side game's runs ends its run when the side game hands back.
    private bool _side;
    private ReplayRecorder? _sideRecorder;

    /// <summary>The game closed (after <see cref="Game.End"/>, which may have left a won level): the run in play ends here.</summary>
    public void Close()
    {
        // A side game's run ends with the game too (it was ended first, see Game.End).
        _sideRecorder?.Close();
        _sideRecorder = null;
        Finish(ReplayEnd.Close);
        _game.SceneBuilding -= SceneBuilding;
        _game.SceneLoaded -= SceneLoaded;
        _game.Input.Entered -= Entered;
        if (_switch is not null)
        {
            _switch.Switched -= Switched;
            _switch.Made -= SideMade;
        }
    }

    private void SceneBuilding(Game game)
    {
        Finish(ReplayEnd.Next);
        var store = game.Store;
        var level = store.Read(StoredKeys.LevelIndex);
        var fields = SharedFields.Current;
        _start = new Replay
        {
            GameVersion = Shared.GameVersion.Text ?? "unknown",
            RecordedUtc = _now(),
            Kind = _kind ?? RunKind.ForLevel(level),
            Level = level,
            Random = game.Random.State,
            StartUnscaled = game.Clock.UnscaledTime,
            StartTime = game.Clock.Time,
            Rate = game.Clock.Rate,
            Carried = new CarriedFields(fields.Money, fields.Lvl40Slid, fields.Rota, fields.CountColors),
            Opens = game.OpensOnNextScene,
            Store = store.Snapshot(),
            Inputs = [],
            EndUnscaled = game.Clock.UnscaledTime,
            EndedBy = ReplayEnd.Next,
            Outcome = default,
        };
        _inputs = [];
        _tally = default;
    }

    private void SceneLoaded(Scene scene)
    {
        FollowSwitch();
        if (_round is not null) _round.PressJudged -= Judged;
        _round = scene.FindComponent<IPressJudge>();
        if (_round is not null) _round.PressJudged += Judged;
    }

    private void Judged(PressJudgement press)
    {
        _tally.Count(press);
    }

    // The side games played in the run's place: the run stands parked meanwhile, and its real time moves on.
    private GameSwitch? _switch;
    private double _parkedAt;
    private IReadOnlyDictionary<string, int> _parkedStore = new Dictionary<string, int>();

    private void FollowSwitch()
    {
        if (_switch is not null || _game.Switch is not { } gameSwitch) return;
        _switch = gameSwitch;
        gameSwitch.Switched += Switched;
        if (!_side) gameSwitch.Made += SideMade;
    }

    /// <summary>A side game of a kind of run that registered itself (the daily run) is recorded too, as its own kind.</summary>
    private void SideMade(Game side)
    {
        if (side.Side is not { } s || RunKind.Named(s.Plan.Mode) is not { } kind || kind == RunKind.Level || kind == RunKind.Endless) return;
        var recorder = Attach(side, _keep, kind, _now);
        recorder._side = true;
        _sideRecorder = recorder;
    }

    private void Switched(Game active)
    {
        if (_side)
        {
            if (!ReferenceEquals(active, _game)) Close();
            return;
        }
        if (!ReferenceEquals(active, _game))
        {
            _parkedAt = _game.Clock.UnscaledTime;
            _parkedStore = _game.Store.Snapshot();
            return;
        }
        var parked = _game.Clock.UnscaledTime - _parkedAt;
        // The switch is announced after the side game's end has run, so a mode's pay is in the store by now.
        if (_start is not null && parked > 0) _inputs.Add(new ReplayInput(_parkedAt, null, default, null, parked, Written(_parkedStore, _game.Store.Snapshot())));
    }

    /// <summary>The keys whose values differ from <paramref name="before"/> to <paramref name="after"/>, in key order; null for none.</summary>
    private static List<KeyValuePair<string, int?>>? Written(IReadOnlyDictionary<string, int> before, IReadOnlyDictionary<string, int> after)
    {
        var written = new List<KeyValuePair<string, int?>>();
        foreach (var (key, value) in after)
            if (!before.TryGetValue(key, out var was) || was != value) written.Add(new(key, value));
        foreach (var key in before.Keys)
            if (!after.ContainsKey(key)) written.Add(new(key, null));
        written.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return written.Count == 0 ? null : written;
    }

    private void Entered(InputEntry entry)
    {
        FollowSwitch();
        if (_start is null) return;
        var input = _game.Input;
        PressStamp? stamp = null;
        if (entry.Stamp is { } s)
        {
            // Where the game places the press now, so a playback judges it there whatever its frames.
            var (time, scale) = input.Moment();
            stamp = s with { Known = s.Known ?? new KnownMoment(input.SeenAt(), time, scale) };
        }
        _inputs.Add(new ReplayInput(entry.At, entry.Key, entry.Point, stamp));
    }

    private void Finish(ReplayEnd how)
    {
        if (_start is not { } start) return;
        _start = null;
        var store = _game.Store;
        _keep(start with
        {
            Inputs = _inputs,
            EndUnscaled = _game.Clock.UnscaledTime,
            EndedBy = how,
            Outcome = _tally.With(store),
        });
    }
}
