
namespace LampRing.Scenes;

/// <summary>How far apart a theme's lamps, target and ring stand, in WCAG contrast ratios, for one way of seeing.</summary>
public readonly record struct ThemeContrast(float LitOnUnlit, float TargetOnRing, float LitOnRing, float UnlitOnRing, float TargetOnUnlit, float TargetOnLit);

public static partial class LevelThemes
{
    /// <summary>
    /// The least contrast a theme keeps in every way of seeing: the lit lamp against the dark ones and
    /// against the ring behind them, and the target marker against the ring, as WCAG asks of graphics
    /// that carry meaning. The dark lamps are quiet on purpose but still show where the ring is.
    /// The target and the lit lamp are told apart by shape (a ring round a bulb), not by contrast.
    /// </summary>
    public const float MinContrast = 3f;
    public const float MinUnlitContrast = 1.5f;

    /// <summary>With high contrast on, the lamps and the target stand out at least this much (WCAG AA for text, beyond its 3:1 for graphics).</summary>
    public const float HighContrastMin = 4.5f;

    /// <summary>The plate's opacity over the backdrop.</summary>
    public const float PlateAlpha = 0.6f;

    // Made on first use: the rows are initialised in another part of this class, in an order C# leaves open.
    private static LevelTheme[]? _highContrastRows;

    /// <summary>The high-contrast version of a level's theme.</summary>
    public static LevelTheme HighContrastFor(int level) =>
        (_highContrastRows ??= Rows.Select(MakeHighContrast).ToArray())[Math.Clamp(level, 0, Rows.Length - 1)];

    /// <summary>The theme in force for a level: its own, or its high-contrast version.</summary>
    public static LevelTheme For(int level, bool highContrast) => highContrast ? HighContrastFor(level) : For(level);

    /// <summary>What the lamps stand on: the plate over the backdrop.</summary>
    public static Rgba RingColour(LevelTheme t) => ColourVision.Over(t.Plate.WithAlpha(PlateAlpha), t.Background);

    public static ThemeContrast Measure(LevelTheme t, Vision v)
    {
        var ring = RingColour(t);
        float C(Rgba x, Rgba y) => ColourVision.Contrast(x, y, v);
        return new ThemeContrast(C(t.LampOn, t.LampOff), C(t.Target, ring), C(t.LampOn, ring), C(t.LampOff, ring), C(t.Target, t.LampOff), C(t.Target, t.LampOn));
    }

    /// <summary>
    /// The theme made plain: backdrop and plate darkened to near black in their own hue, the dark lamps
    /// lifted to a clear grey of theirs, the lit lamp and the target lifted towards white until each
    /// stands out by <see cref="HighContrastMin"/> in every way of seeing. The accent stays.
    /// </summary>
    private static LevelTheme MakeHighContrast(LevelTheme t)
    {
        var background = Rgba.Lerp(t.Background, Rgba.Black, 0.6f);
        var plate = Rgba.Lerp(t.Plate, Rgba.Black, 0.6f);
        var ring = ColourVision.Over(plate.WithAlpha(PlateAlpha), background);
        var off = ColourVision.Reach(t.LampOff, MinContrast, false, ring);
        var on = ColourVision.Reach(t.LampOn, HighContrastMin, false, off, ring);
        var target = ColourVision.Reach(t.Target, HighContrastMin, false, ring, off);
        return new LevelTheme(background, plate, off, on, target, t.Accent);
    }
}
