namespace LampRing.Shared;

/// <summary>
/// The class-level fields that live for the whole run and survive scene reloads (the pending reward, the
/// level's progress maximum, the spinners' turning sense, the colour token, the recent hits). Each game of
/// a run keeps a set of its own: a side game played in the campaign's place gets a fresh set while it runs
/// (<see cref="InUse"/>, <see cref="Use"/>), and a throwaway game played on a thread of its own
/// (<see cref="Isolated"/>, the window's warm-up) keeps one there, so the campaign's are never touched.
/// </summary>
public static class SharedFields
{
    private static Values _run = new();
    [ThreadStatic] private static Values? _isolated;

    /// <summary>The fields of the game being played on this thread.</summary>
    internal static Values Current => _isolated ?? _run;

    internal sealed class Values
    {
        public int Money;
        public int Lvl40Slid;
        public int Rota;
        public int CountColors;
        public readonly Queue<double> RecentOffsets = new();
    }

    /// <summary>The set in use on this thread, as a token that <see cref="Use"/> puts back.</summary>
    public static object InUse => Current;

    /// <summary>Puts a set from <see cref="InUse"/> in use on this thread, or a fresh one for null.</summary>
    public static void Use(object? set)
    {
        var values = set as Values ?? new Values();
        if (_isolated is not null) _isolated = values;
        else _run = values;
    }

    /// <summary>A new run of the game starts them all at 0, as a fresh process would.</summary>
    public static void ResetForNewRun()
    {
        var v = Current;
        v.Money = 0;
        v.Lvl40Slid = 0;
        v.Rota = 0;
        v.CountColors = 0;
        v.RecentOffsets.Clear();
    }

    /// <summary>Runs <paramref name="play"/> with fields of its own on this thread, whatever other threads do with theirs.</summary>
    public static void Isolated(Action play)
    {
        var outer = _isolated;
        _isolated = new Values();
        try { play(); }
        finally { _isolated = outer; }
    }
}
