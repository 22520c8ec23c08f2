/*
 * Gives the shared ring sequencer eleven lamps to step through.
 */
#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

namespace LampRing.Rings;

/// <summary>The ring of 11 lamps; see <see cref="RingLayouts.Level7"/>.</summary>
public sealed class Level7 : RingSequencer
{
    public SceneObject lampa1, lampa2, lampa3, lampa4, lampa5, lampa6, lampa7, lampa8, lampa9, lampa10, lampa11;

    /// <summary>
    /// Lamps times step gives a lap of 1.1 scaled seconds, with lamp 6 as target.
    /// </summary>
    public override RingLayout Layout => RingLayouts.Level7;

    public void zapusk7() => Launch();

    public void WIN7() => Win();
}
