/*
 * Supplies twenty lamps to the shared ring sequencer, with both restarts starting dark.
 */
#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

namespace LampRing.Rings;

/// <summary>The ring of 20 lamps; see <see cref="RingLayouts.Level32"/>.</summary>
public sealed class Level32 : RingSequencer
{
    public SceneObject lampa1, lampa2, lampa3, lampa4, lampa5, lampa6, lampa7, lampa8, lampa9, lampa10, lampa11, lampa12, lampa13, lampa14, lampa15, lampa16, lampa17, lampa18, lampa19, lampa20;

    public override RingLayout Layout => RingLayouts.Level32;

    /// <summary>
    /// Darkens the whole ring at once; lamp 10 lights when its step runs, 1 scaled second later.
    /// </summary>
    public void zapusk32() => Launch();

    public void WIN32() => Win();
}
