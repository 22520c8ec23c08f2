using System.Numerics;
using LampRing.Shared;

namespace LampRing.Effects;

/// <summary>
/// Bobs its object gently up and down round where the scene put it, with a slight sway, so a decoration
/// reads as a decoration and not as a control. It follows the unscaled game clock, so it keeps its calm
/// pace when the game speeds up, and it changes nothing but its own object's placement.
/// </summary>
public sealed class GentleFloat : Component
{
    public float Height { get; init; } = 0.09f;
    public float SwayDegrees { get; init; } = 5f;
    public float Period { get; init; } = 2.6f;

    private Vector3 _home;

    public override void OnCreate() => _home = Transform.LocalPosition;

    public override void OnFrame()
    {
        // Reduced motion: the decoration rests where the scene put it.
        var phase = PlayerKeys.IsOn(Game.Store, PlayerKeys.ReducedMotion) ? 0f : (float)(Game.Clock.UnscaledTime * Math.Tau / Period);
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(phase) * Height, 0f);
        Transform.LocalAngleZ = MathF.Sin(phase * 0.5f) * SwayDegrees;
    }
}
