using System.Globalization;
using LampRing.Shared;

namespace LampRing.Records;

/// <summary>
/// "BEST 7" beside a numbered level's name: the longest streak reached on it, as the store holds it now
/// (so it rises as a streak passes it). Hidden until the level has one. In a practice, the practice's own
/// best of the level: the campaign's is not what is being played for there.
/// </summary>
public sealed class LevelBestLabel : Component
{
    public TextLabel label = null!;
    /// <summary>The level it shows, by its index in "LVLPART".</summary>
    public int level;
    private int _shown = -1;
    // Read every frame: the key is made once, so a settled frame allocates nothing.
    private string _key = "";

    public override void OnSceneStart()
    {
        _key = Practice.PracticeRun.Of(Game) is null ? PlayerKeys.LevelBest(level) : PlayerKeys.PracticeBest(level);
        Show();
    }

    public override void OnFrame() => Show();

    private void Show()
    {
        var best = Math.Max(0, Game.Store.Read(_key));
        if (best == _shown) return;
        _shown = best;
        label.SetText(best > 0 ? "BEST " + best.ToString(CultureInfo.InvariantCulture) : "");
    }
}
