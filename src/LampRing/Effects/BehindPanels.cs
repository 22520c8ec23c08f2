using System.Numerics;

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

    public override void OnSceneStart() => _over = PanelsDrawnAfter(Scene, layer);

    // Every light of a halo asks the same question of the same scene: walk the scene once for all of them.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, Dictionary<object, Panel[]>> Cache = new();
    private static readonly object NoLayer = new();

    private static Panel[] PanelsDrawnAfter(Scene scene, SceneObject? layer)
    {
        var perLayer = Cache.GetOrCreateValue(scene);
        var key = (object?)layer ?? NoLayer;
        if (perLayer.TryGetValue(key, out var found)) return found;
        var panels = new List<Panel>();
        var passed = layer is null;
        scene.Walk(o =>
        {
            if (passed && o.FindComponent<Panel>() is { } p) panels.Add(p);
            if (o == layer) passed = true;
        });
        return perLayer[key] = panels.ToArray();
    }

    public override void OnAfterFrame()
    {
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        var covered = false;
        foreach (var p in _over)
        {
            if (!p.Destroyed && p.Owner.IsShownInScene && p.Contains(at)) { covered = true; break; }
        }
        Owner.Alpha = covered ? 0f : 1f;
    }
}
