
namespace LampRing.Desktop.Render;

/// <summary>
/// How each <see cref="WidgetStyle"/> the scene may set on its widgets is drawn; <see cref="LookOf"/> says
/// it for every one of them, and a style drawn no differently draws the plain look.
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
    /// <summary>
    /// The look of each style. No default arm: a style added without a look here stops the build
    /// (CS8509, an error); CS8524 is only about numbers outside the enum, which the scene never sets.
    /// </summary>
#pragma warning disable CS8524
    public static StyleLook LookOf(WidgetStyle style) => style switch
    {
        WidgetStyle.Title or WidgetStyle.CardTitle or WidgetStyle.Stamp => StyleLook.GlowingText,
        WidgetStyle.Hud => StyleLook.Hud,
        WidgetStyle.Streak or WidgetStyle.Attempts or WidgetStyle.Coins or WidgetStyle.LevelNumber
            or WidgetStyle.Reward or WidgetStyle.NextLevel or WidgetStyle.Countdown => StyleLook.HudText,
        WidgetStyle.Primary => StyleLook.Primary,
        WidgetStyle.Danger => StyleLook.Danger,
        WidgetStyle.Stop => StyleLook.Stop,
        WidgetStyle.Link => StyleLook.Link,
        WidgetStyle.MenuIcon => StyleLook.MenuIcon,
        WidgetStyle.Locked => StyleLook.Locked,
        WidgetStyle.Backdrop => StyleLook.Backdrop,
        WidgetStyle.Target => StyleLook.Target,
        WidgetStyle.LampOff => StyleLook.LampOff,
        WidgetStyle.RingPlate => StyleLook.RingPlate,
        WidgetStyle.RingPlateTwin => StyleLook.RingPlateTwin,
        WidgetStyle.AttemptsIcon => StyleLook.AttemptsIcon,
        WidgetStyle.Coin => StyleLook.Coin,
        WidgetStyle.Chip => StyleLook.Chip,
        // Drawn as the widget's plain look: they name the part, not a look of its own (a lit lamp is lit
        // by its Glow).
        WidgetStyle.Plain or WidgetStyle.Caption or WidgetStyle.Bold or WidgetStyle.Secondary or WidgetStyle.Small
            or WidgetStyle.Card or WidgetStyle.Dim or WidgetStyle.Shop or WidgetStyle.Blocker or WidgetStyle.Cover
            or WidgetStyle.LampOn or WidgetStyle.CoinHighlight => StyleLook.Plain,
    };
#pragma warning restore CS8524

    public static bool Is(WidgetStyle style, StyleLook look) => LookOf(style) == look;

    public static bool IsGlowingText(WidgetStyle style) => LookOf(style) == StyleLook.GlowingText;

    /// <summary>Heads-up numbers: "hud" text and the numbers of the heads-up display.</summary>
    public static bool IsHudText(WidgetStyle style) => LookOf(style) is StyleLook.Hud or StyleLook.HudText;

    /// <summary>The fill of a button of the given style.</summary>
    public static Rgba ButtonFill(WidgetStyle style) => LookOf(style) switch
    {
        StyleLook.Stop => Rgba.Hex(0xFF3355),
        StyleLook.Primary => Rgba.Hex(0x5B63F5),
        StyleLook.Danger => Rgba.Hex(0xE5484D),
        _ => Rgba.Hex(0x30355A),
    };

    /// <summary>The caption of a "link" button.</summary>
    public static readonly Rgba LinkText = Rgba.Hex(0xA9B0FF);

    /// <summary>The ring round the control that has the key and pad focus.</summary>
    public static readonly Rgba FocusRing = Rgba.Hex(0xFFE27A);
}

/// <summary>The looks the painters draw; several styles may share one.</summary>
internal enum StyleLook
{
    Plain,
    GlowingText,
    Hud,
    HudText,
    Primary,
    Danger,
    Stop,
    Link,
    MenuIcon,
    Locked,
    Backdrop,
    Target,
    LampOff,
    RingPlate,
    RingPlateTwin,
    AttemptsIcon,
    Coin,
    Chip,
}
