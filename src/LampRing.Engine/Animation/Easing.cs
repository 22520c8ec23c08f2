/*
 * Maps linear progress to eased progress by a closed formula for each curve, holding no state; an
 * unlisted value falls through to linear.
 */
namespace LampRing.Engine.Animation;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutBack, OutElastic, OutBounce }

public static class Easing
{
    public static float Apply(Ease ease, float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return k * k;
            case Ease.OutQuad: return 1 - (1 - k) * (1 - k);
            case Ease.InOutQuad: return k < 0.5f ? 2 * k * k : 1 - MathF.Pow(-2 * k + 2, 2) / 2;
            case Ease.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1;
                // Overshoots on the way: k of about 0.58 gives about 1.1, then it settles to 1.
                return 1 + c3 * MathF.Pow(k - 1, 3) + c1 * MathF.Pow(k - 1, 2);
            case Ease.OutElastic:
                // Without this exit, k = 1 would end near 1.0005 instead of exactly 1.
                if (k is 0 or 1) return k;
                return MathF.Pow(2, -10 * k) * MathF.Sin((k * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.OutBounce:
                const float n1 = 7.5625f, d1 = 2.75f;
                if (k < 1 / d1) return n1 * k * k;
                // Shifts k to this arc's centre before squaring: 0.5 becomes about -0.045, giving
                // about 0.766.
                if (k < 2 / d1) { k -= 1.5f / d1; return n1 * k * k + 0.75f; }
                if (k < 2.5f / d1) { k -= 2.25f / d1; return n1 * k * k + 0.9375f; }
                k -= 2.625f / d1; return n1 * k * k + 0.984375f;
            default: return k;
        }
    }
}
