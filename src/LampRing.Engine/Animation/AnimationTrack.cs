using System.Numerics;

namespace LampRing.Engine.Animation;

/// <summary>One animated property of a clip, from <see cref="Start"/> for <see cref="Duration"/> scaled seconds.</summary>
public abstract class AnimationTrack
{
    public double Start { get; init; }
    public double Duration { get; init; }
    public Ease Ease { get; init; } = Ease.Linear;

    public double End => Start + Duration;

    /// <summary>True for tracks that move, scale or turn their object: under reduced motion they jump to where the clip ends.</summary>
    public virtual bool IsMotion => false;

    /// <summary>Applies the track at clip time <paramref name="t"/>.</summary>
    public void Evaluate(double t)
    {
        if (t < Start) return;
        var k = Duration <= 0 ? 1f : (float)Math.Min(1.0, (t - Start) / Duration);
        Apply(Easing.Apply(Ease, k));
    }

    /// <summary>Sets the property for eased progress <paramref name="k"/> (0 to 1, or beyond for overshoot).</summary>
    protected abstract void Apply(float k);
}

/// <summary>A track that sets anything through a function of the eased progress.</summary>
public sealed class FuncTrack(Action<float> apply) : AnimationTrack
{
    protected override void Apply(float k) => apply(k);
}

public sealed class PositionTrack(SceneObject target, Vector3 from, Vector3 to) : AnimationTrack
{
    public override bool IsMotion => true;
    protected override void Apply(float k) => target.Transform.LocalPosition = Vector3.Lerp(from, to, k);
}

public sealed class ScaleTrack(SceneObject target, Vector3 from, Vector3 to) : AnimationTrack
{
    public override bool IsMotion => true;
    protected override void Apply(float k) => target.Transform.LocalScale = Vector3.Lerp(from, to, k);
}

/// <summary>Turns an object about z, in degrees.</summary>
public sealed class RotationTrack(SceneObject target, float from, float to) : AnimationTrack
{
    public override bool IsMotion => true;
    protected override void Apply(float k) => target.Transform.LocalAngleZ = from + (to - from) * k;
}

public sealed class AlphaTrack(SceneObject target, float from, float to) : AnimationTrack
{
    protected override void Apply(float k) => target.Alpha = from + (to - from) * k;
}

public sealed class LabelColorTrack(TextLabel target, Rgba from, Rgba to) : AnimationTrack
{
    protected override void Apply(float k) => target.color = Rgba.Lerp(from, to, k);
}

public sealed class ShapeColorTrack(ShapeVisual target, Rgba from, Rgba to) : AnimationTrack
{
    protected override void Apply(float k) => target.Color = Rgba.Lerp(from, to, k);
}

/// <summary>Shows or hides an object at one moment of the clip.</summary>
public sealed class ActiveTrack(SceneObject target, bool active) : AnimationTrack
{
    protected override void Apply(float k) => target.SetShown(active);
}
