namespace LampRing.Shared;

/// <summary>
/// The class-level fields that live for the whole run and survive scene reloads (the pending reward, the
/// level's progress maximum, the spinners' turning sense, the colour token). A throwaway game played on a
/// thread of its own (<see cref="Isolated"/>, the window's warm-up) keeps a set of its own there, so the
/// run's are never touched by it.
/// </summary>
public static class SharedFields
{
    private static readonly Values Run = new();
    [ThreadStatic] private static Values? _isolated;

    /// <summary>The fields of the game being played on this thread.</summary>
    internal static Values Current => _isolated ?? Run;

    internal sealed class Values
    {
        public int Money;
        public int Lvl40Slid;
        public int Rota;
        public int CountColors;
    }

    /// <summary>A new run of the game starts them all at 0, as a fresh process would.</summary>
    public static void ResetForNewRun()
    {
        var v = Current;
        v.Money = 0;
        v.Lvl40Slid = 0;
        v.Rota = 0;
        v.CountColors = 0;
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
