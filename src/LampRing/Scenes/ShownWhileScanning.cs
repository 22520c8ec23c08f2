using LampRing.Shared;

namespace LampRing.Scenes;

/// <summary>
/// Shows <see cref="entry"/> only while the focus moves by itself (nothing bound to move it: one-switch
/// play); otherwise it is hidden, out of the focus order and of the panel's layout.
/// </summary>
public sealed class ShownWhileScanning : Component
{
    public SceneObject entry = null!;

    public override void OnSceneStart() => Follow();

    public override void OnFrame() => Follow();

    private void Follow()
    {
        var scanning = Game.Input.Bindings.NothingMovesTheFocus;
        if (entry.IsShown != scanning) entry.SetShown(scanning);
    }
}
