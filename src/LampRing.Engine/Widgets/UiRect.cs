using System.Numerics;

namespace LampRing.Engine.Widgets;

/// <summary>The rectangle a widget covers: its size, scaled with its object, centred on it.</summary>
public static class UiRect
{
    public static bool Contains(Transform t, Vector2 size, Vector2 worldPoint)
    {
        var c = t.Position;
        var s = t.WorldScale;
        var half = new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)) * 0.5f;
        return MathF.Abs(worldPoint.X - c.X) <= half.X && MathF.Abs(worldPoint.Y - c.Y) <= half.Y;
    }
}
