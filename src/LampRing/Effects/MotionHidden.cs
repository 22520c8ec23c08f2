
using LampRing.Shared;

namespace LampRing.Effects;

/// <summary>
/// Hides a decoration (confetti, a sparkle, a halo light) while the player asked for reduced motion. The
/// decoration keeps running unseen, so it draws the same random numbers and keeps every timer as before.
/// Added after the decoration's own components, so it has the last word on the object's alpha.
/// </summary>
public sealed class MotionHidden : Component
{
    private bool _hid;

    public override void OnCreate() => Apply();

    public override void OnAfterFrame() => Apply();

    private void Apply()
    {
        if (PlayerKeys.IsOn(Game.Store, PlayerKeys.ReducedMotion))
        {
            Owner.Alpha = 0f;
            _hid = true;
        }
        else if (_hid)
        {
            // Components that fade the object set it again on their next frame.
            Owner.Alpha = 1f;
            _hid = false;
        }
    }
}
