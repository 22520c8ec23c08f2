namespace LampRing.Engine.Widgets;

/// <summary>A progress bar: a value between a minimum of 0 and a maximum.</summary>
public sealed class ProgressSlider : Component
{
    public float minimum { get; set; }
    public float maximum { get; set; } = 1f;
    public float value { get; set; }
    /// <summary>Width and height in world units.</summary>
    public System.Numerics.Vector2 Size { get; set; } = new(6f, 0.4f);
    public Rgba FillColor { get; set; } = Rgba.Hex(0x39D98A);
    public Rgba TrackColor { get; set; } = Rgba.Hex(0x24243A);

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float Fraction => maximum > minimum ? Math.Clamp((value - minimum) / (maximum - minimum), 0f, 1f) : 0f;
}
