using LampRing.Shared;

namespace LampRing.Records;

/// <summary>
/// A chart rising from its foot for a moment each time its page opens; with reduced motion it stands at
/// full height at once. Real seconds, so a fast level behind the page does not hurry it.
/// </summary>
public sealed class ChartGrowth : Component
{
    public const double Seconds = 0.4;

    public ChartVisual chart = null!;
    private double _from = double.NegativeInfinity;

    public void Restart()
    {
        _from = Game.Clock.UnscaledTime;
        Apply();
    }

    public override void OnFrame() => Apply();

    private void Apply()
    {
        if (PlayerKeys.IsOn(Game.Store, PlayerKeys.ReducedMotion))
        {
            chart.Grow = 1f;
            return;
        }
        var t = (float)Math.Clamp((Game.Clock.UnscaledTime - _from) / Seconds, 0, 1);
        chart.Grow = 1f - (1f - t) * (1f - t) * (1f - t); // out-cubic: quick, then settling
    }
}
