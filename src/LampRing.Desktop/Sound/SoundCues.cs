using LampRing.Daily;
using LampRing.Engine.Hosting;
using LampRing.Rings;
using LampRing.Round;
using LampRing.Shared;

namespace LampRing.Desktop.Sound;

/// <summary>
/// Hears the game without touching it: it hears every press the round judged (<see cref="Osnova.PressJudged"/>),
/// and after each frame it compares what is shown with the frame before (the lit lamp of the shown ring,
/// the coin balance, which the shop's purchases change too, and the level-complete panel, whose opening is
/// the moment the jingle belongs to), then plays the matching cues.
/// </summary>
public sealed class SoundCues : IDisposable, ISoundSink
{
    /// <summary>The level-complete panel: its opening is the level won.</summary>
    public const string LevelCompletePanel = "levos";

    private Game _game;
    private IPressJudge? _round;
    private DailyRound? _daily;
    private readonly List<RingSequencer> _rings = new();
    private Scene? _scene;
    private SceneObject? _levelPanel;
    private bool _levelPanelShown;
    private int _litLamp;
    private int _money;
    private int _hits;
    private int _misses;

    public SoundCues(Game game, ISoundOutput output)
    {
        _game = game;
        Output = output;
        _money = game.Store.Read(StoredKeys.Money);
        // Each scene's round is heard from the moment it is built, before the scene's first input.
        game.SceneLoaded += Listen;
        if (game.SceneLoads > 0) Listen(game.Scene);
    }

    public ISoundOutput Output { get; set; }

    /// <summary>Hears <paramref name="game"/> from now on: a side game played in the campaign's place, or the campaign again.</summary>
    public void Follow(Game game)
    {
        if (ReferenceEquals(game, _game)) return;
        _game.SceneLoaded -= Listen;
        _game = game;
        _money = game.Store.Read(StoredKeys.Money);
        game.SceneLoaded += Listen;
        Listen(game.Scene);
    }

    /// <summary>Hits in a row, as the chime's pitch follows it; a miss starts it again.</summary>
    public int Streak { get; private set; }

    private void Listen(Scene scene)
    {
        if (_round is not null) _round.PressJudged -= OnPressJudged;
        _round = scene.FindComponent<IPressJudge>();
        if (_round is not null) _round.PressJudged += OnPressJudged;
    }

    private void OnPressJudged(PressJudgement press)
    {
        if (press.Hit) _hits++;
        else _misses++;
    }

    /// <summary>Plays what the frame just run changed. Call once after every <see cref="Game.Frame"/>.</summary>
    public void AfterFrame()
    {
        var sceneChanged = Watch(_game.Scene);
        var output = Output;

        var lit = LitLamp();
        if (lit != 0 && lit != _litLamp && !sceneChanged) output.Play(Cue.Tick);
        _litLamp = lit;

        for (; _misses > 0; _misses--)
        {
            Streak = 0;
            output.Play(Cue.Miss);
        }
        for (; _hits > 0; _hits--)
        {
            output.Play(Cue.Chime, Streak);
            Streak++;
        }

        var shown = _levelPanel is { IsShownInScene: true };
        if (shown && !_levelPanelShown) output.Play(Cue.Won);
        _levelPanelShown = shown;

        var money = _game.Store.Read(StoredKeys.Money);
        if (money != _money) output.Play(Cue.Coin);
        _money = money;
    }

    /// <summary>Finds the rings and the level panel of a scene just loaded; true when the scene is new.</summary>
    private bool Watch(Scene scene)
    {
        if (ReferenceEquals(scene, _scene)) return false;
        _scene = scene;
        _rings.Clear();
        foreach (var c in scene.Components)
            if (c is RingSequencer ring) _rings.Add(ring);
        // The daily run makes its rings as it goes: its running one is asked for each frame.
        _daily = scene.FindComponent<DailyRound>();
        _levelPanel = scene.Find(LevelCompletePanel);
        _levelPanelShown = _levelPanel is { IsShownInScene: true };
        // A new scene starts a new level: the streak starts again with it.
        Streak = 0;
        return true;
    }

    /// <summary>The lit lamp (1 to N) of the ring on the shown level, or 0 when none is lit.</summary>
    private int LitLamp()
    {
        if (_daily?.Ring is { } running)
        {
            for (var k = 1; k <= running.Layout.Lamps; k++)
                if (running.Lamp(k) is { IsShownInScene: true }) return k;
            return 0;
        }
        for (var i = 0; i < _rings.Count; i++)
        {
            var ring = _rings[i];
            if (!ring.Owner.IsShownInScene) continue;
            var n = ring.Layout.Lamps;
            for (var k = 1; k <= n; k++)
                if (ring.Lamp(k) is { IsShownInScene: true }) return k;
            return 0;
        }
        return 0;
    }

    void ISoundSink.AfterStep() => AfterFrame();

    public void Dispose()
    {
        _game.SceneLoaded -= Listen;
        if (_round is not null) _round.PressJudged -= OnPressJudged;
    }
}
