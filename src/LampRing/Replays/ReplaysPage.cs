#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

using LampRing.Shared;

namespace LampRing.Replays;

/// <summary>
/// REPLAYS, opened by WATCH on RECORDS: the replays kept in the data folder, newest first, then the best
/// ones; pressing one watches it (<see cref="ReplayViewer"/>). Files another version made, or damaged ones,
/// are listed but cannot be pressed.
/// </summary>
public sealed class ReplaysPage : Component
{
    public Button[] rows = [];
    public TextLabel empty;
    private readonly List<Replay?> _shown = [];

    public const string NoneKept = "No replays yet: every level you play is kept here";

    public void OpenReplays()
    {
        // A replay is watched in the campaign's place, so not from a game played in it (a practice).
        var side = Game.Side;
        var kept = side is null ? ReplayShelf.Of(Game)?.List(GameVersion.Text ?? "unknown") ?? [] : [];
        empty.SetText(side is null ? NoneKept : $"Leave {side.Plan.Mode.ToUpperInvariant()} first to watch a replay");
        _shown.Clear();
        for (var i = 0; i < rows.Length; i++)
        {
            var shown = i < kept.Count;
            rows[i].Owner.SetShown(shown);
            if (!shown) continue;
            rows[i].Caption = Caption(kept[i]);
            rows[i].Interactable = kept[i].Replay is not null;
            _shown.Add(kept[i].Replay);
        }
        empty.Owner.SetShown(kept.Count == 0);
        Owner.SetShown(true);
    }

    public void CloseReplays() => Owner.SetShown(false);

    /// <summary>The pressed row's replay, watched in the campaign's place.</summary>
    public void WatchReplay()
    {
        var row = Array.IndexOf(rows, Game.Input.LastPressed);
        if (row < 0 || row >= _shown.Count || _shown[row] is not { } replay) return;
        ReplayViewer.Start(Game, replay);
    }

    /// <summary>"12-25 11:38 LEVEL 12 — 4 HITS 1 MISS", "BEST ENDLESS — STREAK 14", or why a file cannot be watched.</summary>
    public static string Caption(KeptReplay kept)
    {
        if (kept.Replay is not { } r)
            return kept.Problem is { } p && p.Contains("recorded by LampRing", StringComparison.Ordinal) ? "ANOTHER VERSION'S REPLAY" : "DAMAGED REPLAY";
        var what = r.Kind.Name switch
        {
            "level" => $"LEVEL {r.Level + 1}",
            "endless" => "ENDLESS",
            var other => other.ToUpperInvariant(),
        };
        var o = r.Outcome;
        var score = $"{o.Hits} HIT{(o.Hits == 1 ? "" : "S")} {o.Misses} MISS{(o.Misses == 1 ? "" : "ES")}";
        return kept.FileName switch
        {
            ReplayShelf.BestEndlessName => $"BEST ENDLESS — STREAK {o.BestStreak}",
            ReplayShelf.BestDailyName => $"BEST DAILY — {o.Hits} HITS",
            _ => $"{r.RecordedUtc.ToLocalTime().ToString("MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture)} {what} — {score}",
        };
    }
}
