using System.Numerics;

namespace LampRing.Desktop.Render;

/// <summary>
/// Where the portrait design screen sits in a window of any shape: scaled to fit whole, centred, with
/// the backdrop drawn on over the two spare sides. The mouse goes back through the same scale and offset, so hit-testing
/// never sees window pixels. Design space: 1080 x 1920 px, y down; world: 1 unit = 100 design px,
/// origin at the design centre, y up.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public const int DesignWidth = 1080;
    public const int DesignHeight = 1920;
    public const float PixelsPerUnit = 100f;

    /// <summary>The fit of the design screen into a window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static Letterbox Fit(float width, float height)
    {
        if (!(width > 0) || !(height > 0)) return new Letterbox(0, Vector2.Zero);
        var scale = MathF.Min(width / DesignWidth, height / DesignHeight);
        var offset = new Vector2((width - DesignWidth * scale) * 0.5f, (height - DesignHeight * scale) * 0.5f);
        return new Letterbox(scale, offset);
    }

    /// <summary>The window rectangle the design screen fills: x, y, width, height.</summary>
    public (float X, float Y, float Width, float Height) Destination => (Offset.X, Offset.Y, DesignWidth * Scale, DesignHeight * Scale);

    public Vector2 WindowToDesign(Vector2 window) => Scale > 0 ? (window - Offset) / Scale : new Vector2(-1, -1);

    public Vector2 DesignToWindow(Vector2 design) => design * Scale + Offset;

    public Vector2 WindowToWorld(Vector2 window) => DesignToWorld(WindowToDesign(window));

    public Vector2 WorldToWindow(Vector2 world) => DesignToWindow(WorldToDesign(world));

    /// <summary>True when a window point falls on the design screen, not on a spare side.</summary>
    public bool Covers(Vector2 window)
    {
        var d = WindowToDesign(window);
        return d.X >= 0 && d.Y >= 0 && d.X <= DesignWidth && d.Y <= DesignHeight;
    }

    public static Vector2 DesignToWorld(Vector2 design) =>
        new((design.X - DesignWidth * 0.5f) / PixelsPerUnit, (DesignHeight * 0.5f - design.Y) / PixelsPerUnit);

    public static Vector2 WorldToDesign(Vector2 world) =>
        new(DesignWidth * 0.5f + world.X * PixelsPerUnit, DesignHeight * 0.5f - world.Y * PixelsPerUnit);
}
