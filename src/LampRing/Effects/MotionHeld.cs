using System.Numerics;
using LampRing.Shared;

namespace LampRing.Effects;

/// <summary>
/// Holds an object at its authored turn while the player asked for reduced motion: the spinner's turning
/// goes on in its own state and is simply not shown.
/// </summary>
public sealed class MotionHeld : Component
{
    private float _homeAngle;

    public override void OnCreate() => _homeAngle = Transform.LocalAngleZ;

    public override void OnAfterFrame()
    {
        if (PlayerKeys.IsOn(Game.Store, PlayerKeys.ReducedMotion)) Transform.LocalAngleZ = _homeAngle;
    }
}
