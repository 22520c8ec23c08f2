namespace LampRing.Core;

/// <summary>The class-level fields that live for the whole run and survive scene reloads.</summary>
public static class SharedFields
{
    /// <summary>A new run of the game starts them all at 0, as a fresh process would.</summary>
    public static void ResetForNewRun()
    {
        Round.Osnova.Money = 0;
        Round.Osnova.lvl40slid = 0;
        Effects.Rotate.rota = 0;
        Effects.ColorsT.countcolors = 0;
        // Not the game's own, but kept for the run the same way.
        Scenes.RecentHits.Clear();
    }
}
