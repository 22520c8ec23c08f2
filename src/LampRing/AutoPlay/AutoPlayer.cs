
using LampRing.Shared;

namespace LampRing.AutoPlay;

/// <summary>
/// A bot that plays as a player would, from what the screen offers: each time the stop button comes up it
/// decides once whether this attempt will be a hit (with probability <c>accuracy</c>), then presses stop
/// while the target lamp is lit, or, for a miss, after a short random wait at a moment when it is not. It
/// collects the reward on the level-complete panel and lets the game-over panel run out. Call
/// <see cref="BeforeFrame"/> before each frame. The same seed plays the same game.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>The longest wait before a deliberate miss, in frames: about one lap of the slowest ring.</summary>
    private const int MaxMissWaitFrames = 120;

    private readonly Game _game;
    private readonly double _accuracy;
    private readonly Random _random;
    private Scene? _scene;
    private Button? _stop;
    private Button? _collect;
    private bool _stopShown;
    private bool _willHit;
    private int _missWait;

    public AutoPlayer(Game game, double accuracy, int seed)
    {
        _game = game;
        _accuracy = Math.Clamp(accuracy, 0.0, 1.0);
        _random = new Random(seed);
    }

    public int Presses { get; private set; }
    public int Collected { get; private set; }

    public void BeforeFrame()
    {
        if (!ReferenceEquals(_scene, _game.Scene)) FindControls();
        var input = _game.Input;

        var shown = _stop is not null && _stop.Owner.IsShownInScene;
        if (shown && !_stopShown)
        {
            // A new showing of the stop button: one decision for the whole attempt.
            _willHit = _random.NextDouble() < _accuracy;
            _missWait = _random.Next(0, MaxMissWaitFrames);
        }
        _stopShown = shown;
        if (shown && input.IsReachable(_stop!))
        {
            // 1: the target lamp is lit; 0: another lamp is (any other value would make a press do nothing).
            var flag = _game.Store.Read(StoredKeys.TargetFlag);
            if (_willHit ? flag == 1 : --_missWait < 0 && flag == 0)
            {
                Presses++;
                input.Click("stopecircle");
                return;
            }
        }

        if (_collect is not null && input.IsReachable(_collect))
        {
            Collected++;
            input.Click("x3MM");
        }
    }

    private void FindControls()
    {
        _scene = _game.Scene;
        _stop = _game.Input.ButtonsFor("stopecircle").FirstOrDefault();
        _collect = _game.Input.ButtonsFor("x3MM").FirstOrDefault();
        _stopShown = false;
    }
}
