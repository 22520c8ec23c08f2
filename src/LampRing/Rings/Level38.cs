/*
 * Supplies twenty-four lamps to the shared ring sequencer, with restarts that look different.
 */
#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

namespace LampRing.Rings;

/// <summary>The ring of 24 lamps; see <see cref="RingLayouts.Level38"/>.</summary>
public sealed class Level38 : RingSequencer
{
    public SceneObject lampa1, lampa2, lampa3, lampa4, lampa5, lampa6, lampa7, lampa8, lampa9, lampa10, lampa11, lampa12, lampa13, lampa14, lampa15, lampa16, lampa17, lampa18, lampa19, lampa20, lampa21, lampa22, lampa23, lampa24;

    public override RingLayout Layout => RingLayouts.Level38;

    /// <summary>
    /// Goes dark until lamp 14's step 1 scaled second later, whereas WIN38 keeps lamp 14 lit
    /// through that wait.
    /// </summary>
    public void zapusk38() => Launch();

    public void WIN38() => Win();
}
