using LampRing.Core;
using LampRing.Scenes;

namespace LampRing.Desktop.Cli;

/// <summary>The input that does not come from a person: a timed script and the autoplay bot.</summary>
internal sealed class InputFeed
{
    private readonly ScriptPlayer? _script;
    private readonly AutoPlayer? _bot;

    public InputFeed(Game game, IReadOnlyList<ScriptAction> script, LaunchOptions options, GameLog log)
    {
        var headless = options.Headless;
        if (script.Count > 0)
            _script = new ScriptPlayer(script, a =>
            {
                // Keys the game does not know (mute, fullscreen, overlay) belong to the window.
                var acted = a.Verb == ScriptVerb.Click ? game.Input.Click(a.Argument)
                    : game.Input.Key(a.Argument) || (!headless && Input.HostKeys.Press(a.Argument));
                log.info($"script line {a.Line}: {a.Verb.ToString().ToLowerInvariant()} {a.Argument}{(acted ? "" : " (nothing happened)")}");
            });
        if (options.Autoplay is double accuracy)
            _bot = new AutoPlayer(game, accuracy, options.Seed ?? 1);
    }

    public void BeforeFrame(long frame, double frameEnd)
    {
        _script?.BeforeFrame(frameEnd);
        _bot?.BeforeFrame();
    }
}
