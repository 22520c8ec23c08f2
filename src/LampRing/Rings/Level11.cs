/*
 * Gives the shared ring sequencer twelve lamps to step through.
 */
#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

namespace LampRing.Rings;

/// <summary>The ring of 12 lamps; see <see cref="RingLayouts.Level11"/>.</summary>
public sealed class Level11 : RingSequencer
{
    public SceneObject lampa1, lampa2, lampa3, lampa4, lampa5, lampa6, lampa7, lampa8, lampa9, lampa10, lampa11, lampa12;

    public override RingLayout Layout => RingLayouts.Level11;

    /// <summary>
    /// Clears the stop flag and shows lamp 6, whose step then runs 0.65 scaled seconds later.
    /// </summary>
    public void zapusk11() => Launch();

    public void WIN11() => Win();
}
