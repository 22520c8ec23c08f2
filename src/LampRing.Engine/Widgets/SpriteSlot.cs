namespace LampRing.Engine.Widgets;

/// <summary>One authored sprite image, drawn by the renderer from its name.</summary>
public sealed record SpriteImage(string Name);

/// <summary>Shows one of several authored sprite images on its object.</summary>
public sealed class SpriteSlot : Component
{
    public SpriteImage? sprite { get; set; }
    /// <summary>Width and height in world units.</summary>
    public System.Numerics.Vector2 Size { get; set; } = new(1f, 1f);
    public Rgba Tint { get; set; } = Rgba.White;
}
