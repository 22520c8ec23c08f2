namespace LampRing.Scenes;

/// <summary>
/// Leaves <see cref="card"/> undrawn (its alpha at nought) while any of <see cref="pages"/> is shown over it,
/// and draws it again when they are all gone. A page over the menu (or over SETTINGS) is a card of its own size, so a
/// longer card beneath would otherwise show around it, dimmed, as if part of the page. Only the alpha changes: the
/// card's buttons stay where they are, so the focus goes back to the entry that opened the page.
/// </summary>
public sealed class HiddenUnderPages : Component
{
    public SceneObject card = null!;
    public SceneObject[] pages = [];

    /// <summary>Hides <paramref name="card"/> under every modal panel among the scene's roots from <paramref name="firstRoot"/> on: the pages made after it.</summary>
    public static HiddenUnderPages Under(SceneObject card, Scene scene, int firstRoot) => new()
    {
        card = card,
        pages = scene.Roots.Skip(firstRoot).Where(r => r.FindComponent<Panel>() is { Modal: true }).ToArray(),
    };

    // After every frame's calls, so a page opened or closed this frame is followed before the frame is drawn.
    public override void OnAfterFrame()
    {
        var covered = false;
        foreach (var page in pages)
            if (page.IsShownInScene) { covered = true; break; }
        card.Alpha = covered ? 0f : 1f;
    }
}
