using LampRing.Engine.Hosting;
using LampRing.Scenes;
using LampRing.AutoPlay;
using LampRing.Desktop.Cli;

namespace LampRing.Desktop.Launch;

/// <summary>The input that does not come from a person: a timed script and the autoplay bot.</summary>
internal sealed class InputFeed : IInputSource
{
    private readonly ScriptPlayer? _script;
    private readonly AutoPlayer? _bot;

    public InputFeed(Game game, IReadOnlyList<ScriptAction> script, LaunchOptions options, GameLog log)
    {
        var headless = options.Headless;
        if (script.Count > 0)
            _script = new ScriptPlayer(script, a =>
            {
                // Each action happened at its own time, which is how it is judged, whichever frame takes it.
                // Keys the game does not know (mute, fullscreen, overlay) belong to the window.
                var at = new PressStamp(a.Seconds, PressSource.Script);
                var acted = a.Verb == ScriptVerb.Click ? game.Input.Click(a.Argument, at)
                    : game.Input.Key(a.Argument, at, out _) || (!headless && Input.HostKeys.Press(a.Argument));
                log.Info($"script line {a.Line}: {a.Verb.ToString().ToLowerInvariant()} {a.Argument}{(acted ? "" : " (nothing happened)")}");
            });
        if (options.Autoplay is double accuracy)
            _bot = new AutoPlayer(game, accuracy, options.Seed ?? 1);
    }

    /// <summary>Before a frame, at the clock's real time then: the actions due by that time, then the bot.</summary>
    public void Deliver(Game game)
    {
        _script?.BeforeFrame(game.Clock.UnscaledTime);
        _bot?.BeforeFrame();
    }
}
