using LampRing.Engine.Hosting;
using LampRing.Scenes;
using LampRing.AutoPlay;
using LampRing.Desktop.Cli;

namespace LampRing.Desktop.Launch;

/// <summary>
/// The input that does not come from a person: a timed script and the autoplay bot. The script drives
/// whichever game is being played (a side game in the campaign's place too) and writes its lines to that
/// game's log; the bot plays the campaign's game only.
/// </summary>
internal sealed class InputFeed : IInputSource
{
    private readonly ScriptPlayer? _script;
    private readonly AutoPlayer? _bot;
    private readonly Game _campaign;
    private Game _target;

    public InputFeed(Game game, IReadOnlyList<ScriptAction> script, LaunchOptions options)
    {
        _campaign = _target = game;
        var headless = options.Headless;
        if (script.Count > 0)
            _script = new ScriptPlayer(script, a =>
            {
                // Each action happened at its own time, which is how it is judged, whichever frame takes it.
                // Keys the game does not know (mute, fullscreen, overlay) belong to the window.
                var at = new PressStamp(a.Seconds, PressSource.Script);
                var target = _target;
                var acted = a.Verb == ScriptVerb.Click ? target.Input.Click(a.Argument, at)
                    : target.Input.Key(a.Argument, at, out _) || (!headless && Input.HostKeys.Press(a.Argument));
                target.Log.Info($"script line {a.Line}: {a.Verb.ToString().ToLowerInvariant()} {a.Argument}{(acted ? "" : " (nothing happened)")}");
            });
        if (options.Autoplay is double accuracy)
            _bot = new AutoPlayer(game, accuracy, options.Seed ?? 1);
    }

    /// <summary>Before a frame, at the clock's real time then: the actions due by that time, then the bot.</summary>
    public void Deliver(Game game)
    {
        _target = game;
        _script?.BeforeFrame(game.Clock.UnscaledTime);
        if (ReferenceEquals(game, _campaign)) _bot?.BeforeFrame();
    }
}
