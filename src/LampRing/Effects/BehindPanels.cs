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

    private PanelsAfter _over = PanelsAfter.None;

    public override void OnSceneStart() => _over = PanelsDrawnAfter(Scene, layer);

    // Every light of a halo asks the same question of the same scene: walk the scene once for all of them.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, Dictionary<object, PanelsAfter>> Cache = new();
    private static readonly object NoLayer = new();

    private static PanelsAfter PanelsDrawnAfter(Scene scene, SceneObject? layer)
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
        return perLayer[key] = new PanelsAfter(panels.ToArray());
    }

    public override void OnAfterFrame()
    {
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        var covered = false;
        foreach (var p in _over.Shown(Scene))
        {
            if (p.Contains(at)) { covered = true; break; }
        }
        Owner.Alpha = covered ? 0f : 1f;
    }

    /// <summary>
    /// The panels drawn after a layer, and which of them are shown: worked out once for all the lights
    /// that share them, again only when something in the scene is shown, hidden, moved or destroyed.
    /// </summary>
    private sealed class PanelsAfter(Panel[] all)
    {
        public static readonly PanelsAfter None = new([]);
        private readonly Panel[] _shown = new Panel[all.Length];
        private int _count;
        private long _version = -1;

        public ReadOnlySpan<Panel> Shown(Scene scene)
        {
            if (scene.ShownVersion != _version)
            {
                _version = scene.ShownVersion;
                _count = 0;
                foreach (var p in all)
                    if (!p.Destroyed && p.Owner.IsShownInScene) _shown[_count++] = p;
            }
            return _shown.AsSpan(0, _count);
        }
    }
}
