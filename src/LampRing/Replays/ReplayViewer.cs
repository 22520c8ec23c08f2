using System.Globalization;
using LampRing.Engine.Hosting;
using LampRing.Shared;

namespace LampRing.Replays;

/// <summary>
/// Watching a replay: the recorded run plays back in a side game, in the campaign's place, with the
/// viewer's controls over it (pause, 0.5×, 1× and 2× speed, a seek bar, LEAVE). Every input a person makes
/// while it plays goes to those controls and never to the watched round. A seek plays the run again from
/// its start to the chosen moment, without drawing, in a fresh side game. The campaign is parked meanwhile
/// and comes back exactly as it was: the watched game has a store of its own, none of which reaches it.
/// </summary>
public sealed class ReplayViewer
{
    public const string Mode = "replay";
    public const double SeekStep = 5.0;
    public static readonly double[] Speeds = [0.5, 1.0, 2.0];

    // A seek plays the run in frames this long; they are cut at the inputs anyway.
    private const double SeekFrame = 1.0 / 30.0;
    // A run that left its level stops just before the next level is built.
    private const double BeforeTheNext = 0.1;

    private double? _seekTo;
    private int _speed = 1;

    private ReplayViewer(Replay replay) => Replay = replay;

    public Replay Replay { get; }

    /// <summary>The playback now shown.</summary>
    public ReplayPlayback Playback { get; private set; } = null!;

    public bool Paused { get; private set; }

    /// <summary>Which of the overlay's controls STOP presses (PAUSE at first), kept across seeks.</summary>
    public int Focus { get; set; } = 1;

    public double Speed => Speeds[_speed];

    /// <summary>Seconds of the run the viewer shows, from its start.</summary>
    public double Length => Replay.EndedBy == ReplayEnd.Next ? Math.Max(0, Replay.Length - BeforeTheNext) : Replay.Length;

    /// <summary>Seconds of the run played so far.</summary>
    public double Played => Math.Clamp(Playback.Played, 0, Length);

    public bool AtEnd => Played >= Length - 1e-9 || Playback.Finished;

    /// <summary>What the switch is asked to start: the side game that plays <paramref name="replay"/> from its start.</summary>
    public static SideGamePlan Watch(Replay replay) => new ReplayViewer(replay).From(0);

    /// <summary>Asks <paramref name="game"/>'s switch to play <paramref name="replay"/> in its place; false when it cannot now.</summary>
    public static bool Start(Game game, Replay replay) => game.Switch?.Start(Watch(replay)) ?? false;

    private SideGamePlan From(double seconds) => new()
    {
        Mode = Mode,
        Details = this,
        Make = rules => Make(rules, seconds),
        Ended = Ended,
    };

    private Game Make(GameRules rules, double seconds)
    {
        var playback = new ReplayPlayback(Replay, rules);
        try
        {
            if (seconds > 0) playback.PlayTo(Math.Min(seconds, Length), SeekFrame);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            playback.Game.Log.Warn($"the replay could not be played to {Clock(seconds)}: {e.Message}");
        }
        Playback = playback;
        var game = playback.Game;
        game.Driver = Drive;
        game.Input.Intercept = Intercept;
        var overlay = Overlay = Scenes.GameScene.BuildReplayOverlay(game.Scene, this);
        // The run's own presses land on the scene as they did, under no control of the viewer's.
        playback.DeliveringChanged += delivering => overlay.Owner.SetShown(!delivering);
        overlay.Refresh();
        return game;
    }

    /// <summary>The host's frame of <paramref name="dt"/> real seconds: so much of the run at the speed chosen, unless paused.</summary>
    private void Drive(double dt)
    {
        Overlay?.Scan(dt, ViewerKeys?.NothingMovesTheFocus ?? false);
        if (!Paused && !AtEnd && dt > 0)
        {
            var step = dt * Speed;
            try { Playback.PlayTo(Math.Min(Playback.Played + step, Length), step); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A file made by hand can hold a run the game cannot play through: the viewer says so and leaves.
                Playback.Game.Log.Warn($"the replay could not be played on: {e.Message}");
                Leave();
                return;
            }
            if (AtEnd) Paused = true;
        }
        Overlay?.Refresh();
    }

    /// <summary>Pauses or plays on; at the end, plays the run again from its start.</summary>
    public void TogglePause()
    {
        if (AtEnd)
        {
            Paused = false;
            SeekTo(0);
        }
        else Paused = !Paused;
        Overlay?.Refresh();
    }

    public void Faster() => SetSpeed(_speed + 1);

    public void Slower() => SetSpeed(_speed - 1);

    private void SetSpeed(int index)
    {
        _speed = Math.Clamp(index, 0, Speeds.Length - 1);
        Overlay?.Refresh();
    }

    /// <summary>Cycles 0.5×, 1×, 2×.</summary>
    public void NextSpeed() => SetSpeed((_speed + 1) % Speeds.Length);

    public void SeekBy(double seconds) => SeekTo((_seekTo ?? Played) + seconds);

    /// <summary>Shows the run from <paramref name="seconds"/> after its start: played again there from the start, at once.</summary>
    public void SeekTo(double seconds)
    {
        var to = Math.Clamp(seconds, 0, Length);
        if (Playback.Game.Switch is not { } gameSwitch) return;
        if (_seekTo is null && !gameSwitch.Leave()) return;
        _seekTo = to;
        Overlay?.Refresh();
    }

    /// <summary>Ends the watching: the campaign runs on as it was.</summary>
    public void Leave()
    {
        _seekTo = null;
        Playback.Game.Switch?.Leave();
    }

    private void Ended(SideGame side)
    {
        if (_seekTo is not { } to) return;
        _seekTo = null;
        side.Game.Switch?.Start(From(to));
    }

    /// <summary>Every input but the run's own goes to the viewer's controls.</summary>
    private bool Intercept(InputEntry entry)
    {
        if (Playback.Delivering) return false;
        if (entry.Key is { } key)
        {
            // The viewer's own controls, not those of the player the run recorded.
            if (ViewerKeys is not { } keys || !keys.TryAction(key, out var action)) return true;
            // A held key seeks on and on; it presses, leaves or changes the speed once.
            if (entry.Stamp is { Repeat: true } && action is not (ControlAction.Left or ControlAction.Right)) return true;
            switch (action)
            {
                case ControlAction.Stop:
                    if (Overlay is { } overlay) overlay.PressFocused();
                    else TogglePause();
                    break;
                case ControlAction.Next: Overlay?.MoveFocus(1); break;
                case ControlAction.Previous: Overlay?.MoveFocus(-1); break;
                case ControlAction.Left: SeekBy(-SeekStep); break;
                case ControlAction.Right: SeekBy(SeekStep); break;
                case ControlAction.Up: Faster(); break;
                case ControlAction.Down: Slower(); break;
                case ControlAction.Back or ControlAction.Menu: Leave(); break;
            }
            return true;
        }
        if (Overlay?.At(entry.Point) is { } act) act();
        return true;
    }

    /// <summary>The person's controls: the campaign's, whoever recorded the run.</summary>
    private ControlBindings? ViewerKeys => (Playback.Game.Switch?.Main ?? Playback.Game).Input.Keys as ControlBindings;

    /// <summary>The controls drawn over the watched run (built into its scene).</summary>
    public ReplayOverlay? Overlay { get; private set; }

    /// <summary>Where the viewer is going: the moment a seek asked for, else the one shown.</summary>
    public double Showing => _seekTo ?? Played;

    /// <summary>"0:12 / 0:41", for the overlay.</summary>
    public static string Clock(double seconds)
    {
        var s = (int)Math.Floor(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
