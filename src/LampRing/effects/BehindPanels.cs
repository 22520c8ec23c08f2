using System.Numerics;
using LampRing.Core;

namespace LampRing.Effects;

/// <summary>
/// For a top-level object that belongs visually with <see cref="layer"/>: top-level objects are drawn
/// over everything, so while a shown panel drawn after <see cref="layer"/> covers this object, the
/// object is faded out, as if it lay under that panel.
/// </summary>
public sealed class BehindPanels : Component
{
    /// <summary>The object this one is drawn with; null puts it under every panel.</summary>
    public SceneObject? layer;

    private Panel[] _over = [];

    public override void OnSceneStart()
    {
        var order = new Dictionary<SceneObject, int>();
        Scene.Walk(o => order[o] = order.Count);
        var from = layer is not null && order.TryGetValue(layer, out var i) ? i : -1;
        _over = Scene.FindComponents<Panel>()
            .Where(p => order.TryGetValue(p.Owner, out var k) && k > from)
            .ToArray();
    }

    public override void OnAfterFrame()
    {
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        var covered = false;
        foreach (var p in _over)
        {
            if (!p.Destroyed && p.Owner.activeInHierarchy && p.Contains(at)) { covered = true; break; }
        }
        Owner.Alpha = covered ? 0f : 1f;
    }
}
