using System.Numerics;

namespace LampRing.Effects;

/// <summary>
/// Keeps a drifting object inside a rectangle of its parent: whatever leaves one side comes back in on the
/// other, and it fades out towards the edges, so the jump does not show.
/// </summary>
public sealed class WrapInsideArea : Component
{
    /// <summary>Half the width and height of the area, in the parent's units, centred on the parent.</summary>
    public Vector2 halfSize = new(3f, 3f);

    /// <summary>Width of the band along the edges over which the object fades out.</summary>
    public float fade = 0.6f;

    public override void OnAfterFrame()
    {
        if (halfSize.X <= 0 || halfSize.Y <= 0) return;
        var p = Transform.LocalPosition;
        p.X = Wrap(p.X, halfSize.X);
        p.Y = Wrap(p.Y, halfSize.Y);
        Transform.LocalPosition = p;
        var edge = MathF.Min(halfSize.X - MathF.Abs(p.X), halfSize.Y - MathF.Abs(p.Y));
        Owner.Alpha = fade > 0 ? Math.Clamp(edge / fade, 0f, 1f) : 1f;
    }

    private static float Wrap(float v, float half)
    {
        if (v >= -half && v <= half) return v;
        var span = 2f * half;
        var k = (v + half) % span;
        if (k < 0) k += span;
        return k - half;
    }
}
