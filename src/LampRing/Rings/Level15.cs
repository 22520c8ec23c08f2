/*
 * Ties fourteen lamps to the shared ring sequencer.
 */
#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

namespace LampRing.Rings;

/// <summary>The ring of 14 lamps; see <see cref="RingLayouts.Level15"/>.</summary>
public sealed class Level15 : RingSequencer
{
    public SceneObject lampa1, lampa2, lampa3, lampa4, lampa5, lampa6, lampa7, lampa8, lampa9, lampa10, lampa11, lampa12, lampa13, lampa14;

    public override RingLayout Layout => RingLayouts.Level15;

    public void zapusk15() => Launch();

    /// <summary>
    /// Leaves the stop flag alone: if it is still raised 0.75 scaled seconds later, the step
    /// returns.
    /// </summary>
    public void WIN15() => Win();
}
