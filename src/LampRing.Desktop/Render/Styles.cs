using LampRing.Core;

namespace LampRing.Desktop.Render;

/// <summary>
/// The style names the scene may set on its widgets (compared ignoring case); an empty or unknown style
/// draws the plain look. This is the one list of them.
/// <list type="bullet">
/// <item>TextLabel "title": a heading with a soft glow in its own colour. "hud": heads-up numbers with a
///   firm drop shadow, legible over any glow. Plain labels get a faint shadow.</item>
/// <item>Button "primary": the accent colour (violet-blue). "danger": red, for leaving or losing.
///   "stop": the big stop button, a glowing red pill with a breathing halo. Plain: slate grey.
///   Every button shows hover, pressed and disabled (not <see cref="Button.Interactable"/>) states.</item>
/// <item>Panel "hud": a translucent strip with no shadow. Plain: a rounded card with a shadow; a modal
///   card also dims the screen behind it. A fully transparent panel (an input blocker) draws nothing.</item>
/// <item>ShapeVisual "target": the target lamp's marker, a ring with a breathing halo and an outer
///   hairline, plain to see whether the lamp under it is lit or not. "lamp-off": a dark lamp drawn as an
///   unlit glass bulb. A <see cref="ShapeKind.Lamp"/> with Glow above 0 is a lit lamp; with Glow 0 it is
///   drawn as an unlit bulb too.</item>
/// </list>
/// </summary>
internal static class Styles
{
    public const string Title = "title";
    public const string Hud = "hud";
    public const string Primary = "primary";
    public const string Danger = "danger";
    public const string Stop = "stop";
    public const string Target = "target";
    public const string LampOff = "lamp-off";
    public const string BackdropStyle = "backdrop";

    public static bool Is(string style, string name) => string.Equals(style, name, StringComparison.OrdinalIgnoreCase);

    /// <summary>The fill of a button of the given style.</summary>
    public static Rgba ButtonFill(string style) =>
        Is(style, Stop) ? Rgba.Hex(0xFF3355)
        : Is(style, Primary) ? Rgba.Hex(0x5B63F5)
        : Is(style, Danger) ? Rgba.Hex(0xE5484D)
        : Rgba.Hex(0x30355A);

    /// <summary>The backdrop: deep blue-violet at the top, near black at the bottom.</summary>
    public static readonly Rgba BackdropTop = Rgba.Hex(0x1A1840);
    public static readonly Rgba BackdropBottom = Rgba.Hex(0x07070F);
    public static readonly Rgba BackdropLight = Rgba.Hex(0x3A2A78);
    /// <summary>The bars beside the design screen in a window of another shape.</summary>
    public static readonly Rgba Bars = Rgba.Hex(0x040408);
}
