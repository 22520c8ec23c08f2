/*
 * Gives the shared ring sequencer thirteen lamps to step through.
 */
#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

namespace LampRing.Rings;

/// <summary>The ring of 13 lamps; see <see cref="RingLayouts.TestLvl"/>.</summary>
public sealed class TestLvl : RingSequencer
{
    public SceneObject lampa1, lampa2, lampa3, lampa4, lampa5, lampa6, lampa7, lampa8, lampa9, lampa10, lampa11, lampa12, lampa13;

    /// <summary>
    /// At 0.15 scaled seconds a step, a lap takes 1.95, slower than the larger rings' 0.1 step
    /// suggests.
    /// </summary>
    public override RingLayout Layout => RingLayouts.TestLvl;

    public void zapusktest() => Launch();

    public void WINtest() => Win();
}
