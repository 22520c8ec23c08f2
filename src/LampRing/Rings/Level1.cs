/*
 * Hands RingSequencer ten lamp fields and a layout; the light itself is run there.
 */
#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

namespace LampRing.Rings;

/// <summary>The ring of 10 lamps; see <see cref="RingLayouts.Level1"/>.</summary>
public sealed class Level1 : RingSequencer
{
    /// <summary>
    /// Found by name, lampa1 to lampa10, so renaming one makes the lookup throw.
    /// </summary>
    public SceneObject lampa1, lampa2, lampa3, lampa4, lampa5, lampa6, lampa7, lampa8, lampa9, lampa10;

    public override RingLayout Layout => RingLayouts.Level1;

    public void zapusk1() => Launch();

    public void WIN1() => Win();
}
