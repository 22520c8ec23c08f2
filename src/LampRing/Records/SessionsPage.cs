using System.Globalization;
using LampRing.Shared;

namespace LampRing.Records;

/// <summary>
/// The SESSIONS page over RECORDS: the hit rate and the hits' mean offset of each of the last sessions,
/// oldest on the left, the one now playing on the right, as two small line charts. Filled as it opens.
/// </summary>
public sealed class SessionsPage : Component
{
    public ChartVisual hitRate = null!, meanOffset = null!;
    /// <summary>The two charts with their captions and axes, shown once there is a session; <see cref="empty"/> in their place before.</summary>
    public SceneObject plots = null!;
    public TextLabel empty = null!;
    public TextLabel hitRateNow = null!, offsetNow = null!, offsetTop = null!, played = null!;
    public ChartGrowth[] growth = [];

    public void OpenSessions()
    {
        Fill(SessionLog.Read(Game.Store), Math.Max(0, Game.Store.Read(PlayerKeys.Sessions)));
        Owner.SetShown(true);
        foreach (var g in growth) g.Restart();
    }

    public void CloseSessions() => Owner.SetShown(false);

    /// <summary>The offset chart's top: the largest mean, rounded up to a whole 10 ms (at least 10).</summary>
    public static int OffsetScaleMs(IEnumerable<SessionRecord> sessions)
    {
        var most = sessions.Select(s => s.MeanOffsetMs ?? 0).DefaultIfEmpty(0).Max();
        return Math.Max(10, (int)Math.Ceiling(most / 10 - 1e-9) * 10);
    }

    private void Fill(IReadOnlyList<SessionRecord> sessions, int ever)
    {
        plots.SetShown(sessions.Count > 0);
        empty.Owner.SetShown(sessions.Count == 0);
        var slots = PlayerKeys.SessionSlots;
        var rates = new float[slots];
        var offsets = new float[slots];
        Array.Fill(rates, float.NaN);
        Array.Fill(offsets, float.NaN);
        var scale = OffsetScaleMs(sessions);
        // The newest at the right end, the older ones leftwards.
        for (var i = 0; i < sessions.Count; i++)
        {
            var at = slots - sessions.Count + i;
            rates[at] = (float)sessions[i].HitRate;
            if (sessions[i].MeanOffsetMs is double ms) offsets[at] = (float)(ms / scale);
        }
        hitRate.Values = rates;
        meanOffset.Values = offsets;
        offsetTop.SetText(scale.ToString(CultureInfo.InvariantCulture) + " ms");
        if (sessions.Count > 0)
        {
            var now = sessions[^1];
            // Whole per cent rounded down, as on RECORDS.
            hitRateNow.SetText(Math.Clamp((long)now.Hits * 100 / now.Presses, 0, 100) + " %");
            offsetNow.SetText(now.MeanOffsetMs is double m ? Math.Round(m, MidpointRounding.AwayFromZero) + " ms" : RecordsText.None);
        }
        played.SetText(ever.ToString(CultureInfo.InvariantCulture));
    }
}
