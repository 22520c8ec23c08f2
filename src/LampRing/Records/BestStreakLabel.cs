
using LampRing.Shared;

namespace LampRing.Records;

/// <summary>
/// "BEST 12" by the streak on the endless level: the endless best as the store holds it now (in a practice
/// of the endless level, the practice's own best).
/// </summary>
public sealed class BestStreakLabel : Component
{
    public TextLabel label = null!;
    private int _shown = -1;
    private string? _key;

    public override void OnFrame()
    {
        _key ??= Practice.PracticeRun.Of(Game) is null ? PlayerKeys.EndlessBest : PlayerKeys.PracticeBest(EndlessLevel.Index);
        var best = Game.Store.Read(_key);
        if (best == _shown) return;
        _shown = best;
        label.SetText("BEST " + best);
    }
}
