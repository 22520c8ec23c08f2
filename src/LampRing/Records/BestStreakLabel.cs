
using LampRing.Shared;

namespace LampRing.Records;

/// <summary>"BEST 12" by the streak on the endless level: the endless best as the store holds it now.</summary>
public sealed class BestStreakLabel : Component
{
    public TextLabel label = null!;
    private int _shown = -1;

    public override void OnFrame()
    {
        var best = Game.Store.Read(PlayerKeys.EndlessBest);
        if (best == _shown) return;
        _shown = best;
        label.SetText("BEST " + best);
    }
}
