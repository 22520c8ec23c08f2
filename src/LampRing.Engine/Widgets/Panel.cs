using System.Numerics;

namespace LampRing.Engine.Widgets;

/// <summary>
/// A card that takes the input over its area. A modal panel, while shown, takes all input: nothing drawn
/// beneath it can be pressed, wherever the press lands.
/// </summary>
public sealed class Panel : Component
{
    public Vector2 Size { get; set; } = new(8f, 8f);
    public bool Modal { get; set; }
    public Rgba Color { get; set; } = Rgba.Hex(0x1B1B2F, 0.96f);
    public WidgetStyle Style { get; set; }
    /// <summary>The control a key or pad player starts on when the panel opens (its main action).</summary>
    public Button? DefaultFocus { get; set; }

    public bool Contains(Vector2 worldPoint) => UiRect.Contains(Transform, Size, worldPoint);
}
