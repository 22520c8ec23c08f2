using System.Runtime.CompilerServices;
using LampRing.Round;
using LampRing.Shared;

namespace LampRing.Records;

/// <summary>
/// The player's last sessions in the store, each with its presses, hits and the offsets of its hits. A
/// session is one game from its start to its end (every level it plays, every scene it loads); it takes
/// its slot at its first judged press, so a game without one leaves no session. The slots form a ring:
/// the newest takes the place of the oldest once all are used.
/// </summary>
public static class SessionLog
{
    // The slot each running game counts into; a game that ends is forgotten with it.
    private static readonly ConditionalWeakTable<Game, Slot> Slots = new();

    private sealed class Slot
    {
        public int Number;
    }

    /// <summary>Counts a judged press into <paramref name="game"/>'s session, opening it at its first.</summary>
    public static void Count(Game game, PressJudgement press)
    {
        var store = game.Store;
        var slot = Slots.GetOrCreateValue(game);
        // Another store's content put in place (an import) is not this session's any more: a new one begins.
        if (slot.Number == 0 || store.Read(PlayerKeys.SessionLast) != slot.Number) slot.Number = Open(store);
        store.Add(PlayerKeys.Session(slot.Number, PlayerKeys.SessionPresses), 1);
        if (!press.Hit) return;
        store.Add(PlayerKeys.Session(slot.Number, PlayerKeys.SessionHits), 1);
        if (press.Timing is { Hit: true } timing)
        {
            store.Add(PlayerKeys.Session(slot.Number, PlayerKeys.SessionOffsetSumMs), timing.Ms);
            store.Add(PlayerKeys.Session(slot.Number, PlayerKeys.SessionOffsetCount), 1);
        }
    }

    /// <summary>Takes the slot after the newest (the oldest once all are used), emptied.</summary>
    private static int Open(PrefStore store)
    {
        var number = LastSlot(store) % PlayerKeys.SessionSlots + 1;
        foreach (var counter in PlayerKeys.SessionCounters) store.Delete(PlayerKeys.Session(number, counter));
        store.Write(PlayerKeys.SessionLast, number);
        store.Add(PlayerKeys.Sessions, 1);
        return number;
    }

    /// <summary>The newest session's slot; 0 when there is none or the store's value is none of them.</summary>
    private static int LastSlot(PrefStore store)
    {
        var last = store.Read(PlayerKeys.SessionLast);
        return last is >= 1 and <= PlayerKeys.SessionSlots ? last : 0;
    }

    /// <summary>The sessions kept, oldest first, the newest last.</summary>
    public static IReadOnlyList<SessionRecord> Read(PrefStore store)
    {
        var last = LastSlot(store);
        if (last == 0) return [];
        var count = (int)Math.Min(Math.Max(0, store.Read(PlayerKeys.Sessions)), PlayerKeys.SessionSlots);
        var sessions = new List<SessionRecord>(count);
        for (var age = count - 1; age >= 0; age--)
        {
            var slot = ((last - 1 - age) % PlayerKeys.SessionSlots + PlayerKeys.SessionSlots) % PlayerKeys.SessionSlots + 1;
            int R(string counter) => Math.Max(0, store.Read(PlayerKeys.Session(slot, counter)));
            var record = new SessionRecord(R(PlayerKeys.SessionPresses), R(PlayerKeys.SessionHits), R(PlayerKeys.SessionOffsetSumMs), R(PlayerKeys.SessionOffsetCount));
            // A slot without presses is no session (a hand-edited store); it is left out.
            if (record.Presses > 0) sessions.Add(record);
        }
        return sessions;
    }
}

/// <summary>One session's counters.</summary>
public readonly record struct SessionRecord(int Presses, int Hits, int OffsetSumMs, int OffsetCount)
{
    /// <summary>Hits per press, 0 to 1.</summary>
    public double HitRate => Presses > 0 ? Math.Clamp((double)Hits / Presses, 0, 1) : 0;

    /// <summary>The hits' mean distance from the window's middle, in real ms; null without a timed hit.</summary>
    public double? MeanOffsetMs => OffsetCount > 0 ? (double)OffsetSumMs / OffsetCount : null;
}
