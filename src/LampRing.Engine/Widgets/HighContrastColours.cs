namespace LampRing.Engine.Widgets;

/// <summary>
/// The colours text and controls take while high contrast is on: text at WCAG AA (4.5:1) against the
/// lightest surface the game puts text on, button fills dark enough for their white captions at 4.5:1,
/// and a white outline that sets every control off from its card at 3:1 or more.
/// </summary>
public static class HighContrastColours
{
    public const float TextMin = 4.5f;
    public const float ControlMin = 3f;

    /// <summary>The surfaces text lies on: a card, a plain button's fill, the shop's page. The card is the lightest that holds labels.</summary>
    public static readonly Rgba[] TextSurfaces = [Rgba.Hex(0x1E1B3A), Rgba.Hex(0x30355A), Rgba.Hex(0x141228)];

    /// <summary>The outline round a control.</summary>
    public static readonly Rgba Outline = Rgba.White;

    /// <summary>A text colour lifted towards white until it reads at <see cref="TextMin"/> on every surface, in every way of seeing.</summary>
    public static Rgba Text(Rgba c) => ColourVision.Reach(c with { a = 1f }, TextMin, false, TextSurfaces) with { a = c.a };

    /// <summary>A button's fill darkened until its white caption reads at <see cref="TextMin"/>.</summary>
    public static Rgba ButtonFill(Rgba fill) => ColourVision.Reach(fill with { a = 1f }, TextMin, true, Rgba.White) with { a = fill.a };
}
