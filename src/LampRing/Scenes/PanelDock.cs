using System.Numerics;
using LampRing.Shared;

namespace LampRing.Scenes;

/// <summary>
/// Moves its object from where the scene put it onto a slot of a panel while that panel is shown, and back
/// when it hides, with a short glide: a heads-up label that also belongs on a panel (the pending reward on
/// the level-complete card) without a second copy of it. It follows the unscaled game clock and changes
/// nothing but its own object's placement and scale.
/// </summary>
public sealed class PanelDock : Component
{
    /// <summary>The panel whose showing docks the object.</summary>
    public SceneObject panel = null!;
    /// <summary>The object's local position and scale on the panel.</summary>
    public Vector3 DockedPosition { get; init; }
    public float DockedScale { get; init; } = 1f;
    public double GlideSeconds { get; init; } = 0.45;

    private Vector3 _home;
    private float _k;
    private double _last = double.NaN;

    public override void OnCreate() => _home = Transform.LocalPosition;

    public override void OnFrame()
    {
        var now = Game.Clock.UnscaledTime;
        var still = PlayerKeys.IsOn(Game.Store, PlayerKeys.ReducedMotion);
        var step = double.IsNaN(_last) || still ? 1.0 : Math.Clamp((now - _last) / GlideSeconds, 0.0, 1.0);
        _last = now;
        var goal = panel.IsShownInScene ? 1f : 0f;
        // Straight back home when the panel hides: a reload follows, nothing is left to watch.
        _k = goal >= _k ? MathF.Min(goal, _k + (float)step) : goal;
        var t = 1f - (1f - _k) * (1f - _k) * (1f - _k); // ease out
        Transform.LocalPosition = Vector3.Lerp(_home, DockedPosition, t);
        Transform.LocalScale = new Vector3(1f + (DockedScale - 1f) * t);
    }
}
