using System.Globalization;
using LampRing.Shared;

namespace LampRing.Records;

/// <summary>
/// The LEVELS page over RECORDS: the best streak reached on each level, the 41 numbered ones and the
/// endless one. Levels not reached yet are drawn faint and hold no number. Filled as it opens.
/// </summary>
public sealed class LevelsPage : Component
{
    /// <summary>How many entries the page lists: every numbered level and the endless one.</summary>
    public const int Entries = EndlessLevel.Index + 1;

    /// <summary>Each entry's name and best, by level index.</summary>
    public TextLabel[] names = [], bests = [];

    public static readonly Rgba Reached = Rgba.White, NotReached = Rgba.Hex(0xFFFFFF, 0.35f);

    public void OpenLevels()
    {
        var store = Game.Store;
        var reached = Math.Max(0, store.Read(StoredKeys.LevelIndex));
        for (var i = 0; i < names.Length && i < bests.Length; i++)
        {
            var best = Math.Max(0, store.Read(PlayerKeys.LevelBest(i)));
            names[i].color = i <= reached ? Reached : NotReached;
            bests[i].SetText(BestText(best, i <= reached));
        }
        Owner.SetShown(true);
    }

    public void CloseLevels() => Owner.SetShown(false);

    /// <summary>A level's best as listed: its number, "-" for a level reached without one, nothing for one not reached.</summary>
    public static string BestText(int best, bool reached) =>
        best > 0 ? best.ToString(CultureInfo.InvariantCulture) : reached ? RecordsText.None : "";
}
