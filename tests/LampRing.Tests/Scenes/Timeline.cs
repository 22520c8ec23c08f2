using System.Globalization;
using LampRing.Round;
using LampRing.Tests.Core;

namespace LampRing.Tests.Scenes;

/// <summary>
/// Checks a table of events against the real scene at exact scaled times from a moment of play (the
/// origin): each event is looked at just before and just after its time, through the scene's own
/// scheduler, so the check is exact whatever the frame length and time scale. A row is "TIME EVENT",
/// "TIME no EVENT" (it must not have happened by then), "TIME press OPERATION" or "TIME reload" (the
/// scene is built afresh at the end of the frame that holds that time).
/// </summary>
internal sealed class Timeline
{
    private const double Eps = 1e-6;

    private static readonly Dictionary<string, Func<ScenePlay, bool>> Events = new()
    {
        ["relaunch"] = p => !p.Store.Contains(StoredKeys.StopFlag),
        ["stop button"] = p => p.Round.buttonstop.IsShown,
        ["panel"] = p => p.Round.levos.IsShown,
        ["nothnbutton"] = p => p.Round.nothnbutton.IsShown,
        ["game over panel hidden"] = p => !p.Round.gameovpanel.IsShown,
        ["exit"] = p => p.Round.blockpanel.IsShown,
        ["EndLevel"] = p => p.Started.Contains("EndLevel"),
    };

    private static bool Happened(ScenePlay play, string name) =>
        name.StartsWith("confetti ", StringComparison.Ordinal) ? Confetti(play.Round) == name["confetti ".Length..] : Events[name](play);

    private static string Confetti(Osnova round) =>
        string.Concat(new[] { round.confeti0, round.confeti1, round.confeti2 }.Select(c => c.IsShown ? '1' : '0'));

    /// <summary>Plays the table from now on at <paramref name="timeScale"/>; returns each row as it was seen.</summary>
    public static List<string> Run(ScenePlay play, double timeScale, IEnumerable<string> rows)
    {
        var host = play.Host;
        var script = host.Scene.CreateObject("timeline").Add<Script>();
        var origin = host.Clock.Time;
        var loads = host.Game.SceneLoads;
        double? reloadedAt = null;
        host.Game.SceneLoaded += _ => reloadedAt ??= host.Clock.Time;
        host.Clock.Scale = timeScale;

        var looks = new List<Func<string>>();
        var last = 0.0;
        foreach (var row in rows)
        {
            var space = row.IndexOf(' ');
            var at = double.Parse(row[..space], CultureInfo.InvariantCulture);
            var what = row[(space + 1)..];
            var t = origin + at;
            last = Math.Max(last, at);
            if (what.StartsWith("press ", StringComparison.Ordinal))
            {
                var operation = what["press ".Length..];
                script.At(t, () => Assert.True(host.Click(operation), $"{operation} could not be pressed at {at}"));
            }
            else if (what == "reload")
            {
                var before = script.Take(t - Eps, () => host.Game.SceneLoads > loads);
                // A reload is carried out at the end of its frame: within one frame's scaled seconds.
                looks.Add(() => $"{row}: {(before.Value ? "early" : reloadedAt is double r && r >= t - 1e-9 && r <= t + play.Frame * timeScale + 1e-9 ? "yes" : $"at {reloadedAt - origin}")}");
            }
            else
            {
                var name = what.StartsWith("no ", StringComparison.Ordinal) ? what[3..] : what;
                var before = script.Take(t - Eps, () => Happened(play, name));
                var after = script.Take(t + Eps, () => Happened(play, name));
                looks.Add(() => $"{row}: {(before.Value ? "early" : after.Value ? "yes" : "no")}");
            }
        }
        var end = origin + last + 0.5;
        while (host.Clock.Time < end) host.Step(1, play.Frame);
        return looks.Select(l => l()).ToList();
    }

    /// <summary>What <see cref="Run"/> returns when every row holds.</summary>
    public static List<string> AsExpected(IEnumerable<string> rows) =>
        rows.Where(r => !r.Contains(" press ")).Select(r => $"{r}: {(r.Contains(" no ") ? "no" : "yes")}").ToList();
}
