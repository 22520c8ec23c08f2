using System.Numerics;
using LampRing.Shared;

namespace LampRing.Scenes;

/// <summary>
/// Reduce flashing: a flash keeps only <see cref="Share"/> of its swing away from the colour it settles
/// on, and a pop only that share of its growth, so nothing large lights up or jumps at the player. It is
/// apart from reduced motion: the clips keep their timing and their moves.
/// </summary>
internal static class FlashTone
{
    public const float Share = 0.25f;

    /// <summary>A stamp's opacity while flashing is reduced.</summary>
    public const float StampAlpha = 0.7f;

    public static bool Reduced(SceneObject o) => PlayerKeys.IsOn(o.Scene.Game.Store, PlayerKeys.ReduceFlashing);

    public static Rgba Flash(bool reduced, Rgba flash, Rgba rest) => reduced ? Rgba.Lerp(rest, flash, Share) : flash;

    public static float Peak(bool reduced, float peak) => reduced ? 1f + (peak - 1f) * Share : peak;
}

/// <summary>A shape's colour from a flash back to the colour in force at the moment (read as it plays).</summary>
internal sealed class FlashColorTrack(ShapeVisual target, Rgba flash, Func<Rgba> rest) : AnimationTrack
{
    protected override void Apply(float k)
    {
        var settle = rest();
        // Exactly the colour in force at the end, so a later switch of theme finds it as its own.
        target.Color = k >= 1f ? settle : Rgba.Lerp(FlashTone.Flash(FlashTone.Reduced(target.Owner), flash, settle), settle, k);
    }
}

/// <summary>An object scaled from 1 up to a peak (or from the peak back to 1), the peak toned down while flashing is reduced.</summary>
internal sealed class PopTrack(SceneObject target, float peak, bool up) : AnimationTrack
{
    public override bool IsMotion => true;

    protected override void Apply(float k)
    {
        var p = new Vector3(FlashTone.Peak(FlashTone.Reduced(target), peak));
        target.Transform.LocalScale = up ? Vector3.Lerp(Vector3.One, p, k) : Vector3.Lerp(p, Vector3.One, k);
    }
}

/// <summary>A stamp's opacity from one value to another, scaled down while flashing is reduced.</summary>
internal sealed class StampAlphaTrack(SceneObject target, float from, float to) : AnimationTrack
{
    protected override void Apply(float k) =>
        target.Alpha = (from + (to - from) * k) * (FlashTone.Reduced(target) ? FlashTone.StampAlpha : 1f);
}
