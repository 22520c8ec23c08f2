
namespace LampRing.Desktop.Render;

/// <summary>
/// The style names the scene may set on its widgets (compared ignoring case); an empty or unknown style
/// draws the plain look. This is the one list of them.
/// <list type="bullet">
/// <item>TextLabel, glowing headings: "title", "card-title", "stamp" (a soft glow in the label's colour).
///   Heads-up numbers with a firm drop shadow, legible over any glow: "hud", "streak", "attempts",
///   "coins", "level-number", "reward", "next-level", "countdown". Anything else: plain, with a faint shadow.</item>
/// <item>Button "primary": the accent colour (violet-blue). "danger": red, for leaving or losing.
///   "stop": the big stop button, a glowing red pill with a breathing halo, its left end a round socket
///   (the pill's height across) for a badge the scene puts there, the caption centred in the rest.
///   "link": a caption alone, no box. "menu-icon": a slate square with three bars, the menu's sign.
///   "locked": drawn unavailable, like a button that is not interactable, though it still takes presses.
///   "secondary", "small", "icon" and plain: slate. Every button shows hover, pressed and disabled
///   (not <see cref="Button.Interactable"/>) states.</item>
/// <item>Panel: a rounded card with a shadow; a modal card also dims the screen round it. A full-screen
///   panel (a dimmer, a page) is a flat fill; "hud" is a translucent strip; a fully transparent panel (an
///   input blocker) draws nothing.</item>
/// <item>ShapeVisual "backdrop": a full-screen box drawn as the lit, vignetted backdrop in its colour.
///   "target": the target lamp's marker, a ring with a breathing halo and an outer hairline, plain to see
///   whether the lamp under it is lit or not. "lamp-off": a dark lamp drawn as an unlit glass bulb (so is
///   any <see cref="ShapeKind.Lamp"/> with Glow 0); a Lamp with Glow above 0 is lit ("lamp-on").
///   "ring-plate": a plate with a faint rim and the ring's wire, a faint line through the lamps beside it
///   (its siblings, in order, closed). "ring-plate-twin": the same for a ring whose lamps alternate between
///   two loops: every other lamp strung, twice. "attempts-icon": a heart. "coin": a gold coin.
///   "chip": a rounded box drawn as a pill (the backing of a heads-up number, a price tag). Any other rounded
///   box has corners of at most 34 design px.</item>
/// </list>
/// </summary>
internal static class Styles
{
    public const string Primary = "primary";
    public const string Danger = "danger";
    public const string Stop = "stop";
    public const string Link = "link";
    public const string MenuIcon = "menu-icon";
    public const string Locked = "locked";
    public const string Hud = "hud";
    public const string Target = "target";
    public const string LampOff = "lamp-off";
    public const string BackdropStyle = "backdrop";
    public const string RingPlate = "ring-plate";
    public const string RingPlateTwin = "ring-plate-twin";
    public const string AttemptsIcon = "attempts-icon";
    public const string Coin = "coin";
    public const string Chip = "chip";

    private static readonly HashSet<string> GlowingText = new(StringComparer.OrdinalIgnoreCase) { "title", "card-title", "stamp" };
    private static readonly HashSet<string> HudText = new(StringComparer.OrdinalIgnoreCase)
        { Hud, "streak", "attempts", "coins", "level-number", "reward", "next-level", "countdown" };

    public static bool Is(string style, string name) => string.Equals(style, name, StringComparison.OrdinalIgnoreCase);

    public static bool IsGlowingText(string style) => style.Length > 0 && GlowingText.Contains(style);

    public static bool IsHudText(string style) => style.Length > 0 && HudText.Contains(style);

    /// <summary>The fill of a button of the given style.</summary>
    public static Rgba ButtonFill(string style) =>
        Is(style, Stop) ? Rgba.Hex(0xFF3355)
        : Is(style, Primary) ? Rgba.Hex(0x5B63F5)
        : Is(style, Danger) ? Rgba.Hex(0xE5484D)
        : Rgba.Hex(0x30355A);

    /// <summary>The caption of a "link" button.</summary>
    public static readonly Rgba LinkText = Rgba.Hex(0xA9B0FF);

    /// <summary>The ring round the control that has the key and pad focus.</summary>
    public static readonly Rgba FocusRing = Rgba.Hex(0xFFE27A);
}
