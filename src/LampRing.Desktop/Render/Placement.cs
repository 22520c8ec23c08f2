using System.Numerics;

namespace LampRing.Desktop.Render;

/// <summary>
/// Where an object lands on the design screen: its centre in design px (y down), its world scale, its
/// turn as raylib takes it (degrees clockwise on screen) and its opacity multiplied down the tree.
/// </summary>
internal readonly record struct Placement(Vector2 Centre, Vector2 Scale, float Rotation, float Alpha)
{
    public const float Px = Letterbox.PixelsPerUnit;

    /// <summary>A world-unit size on this object, in design px.</summary>
    public Vector2 Pixels(Vector2 worldSize) => new(worldSize.X * Px * Scale.X, worldSize.Y * Px * Scale.Y);
}
