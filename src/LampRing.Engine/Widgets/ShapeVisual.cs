using System.Numerics;

namespace LampRing.Engine.Widgets;

public enum ShapeKind { Circle, Rect, RoundedRect, Ring, Lamp }

/// <summary>A plain shape the renderer draws on its object: lamps, panels, decorations.</summary>
public sealed class ShapeVisual : Component
{
    public ShapeKind Kind { get; set; } = ShapeKind.Circle;
    /// <summary>Width and height in world units (a circle uses the width as its diameter).</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>A soft halo around the shape, 0 for none.</summary>
    public float Glow { get; set; }
    /// <summary>Line width for rings and outlines, in world units.</summary>
    public float Thickness { get; set; } = 0.08f;
    /// <summary>A style name the renderer understands; empty for plain.</summary>
    public WidgetStyle Style { get; set; }
}
