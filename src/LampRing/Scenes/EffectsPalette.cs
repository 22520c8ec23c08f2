
namespace LampRing.Scenes;

/// <summary>The colours of the decorations.</summary>
internal static class EffectsPalette
{
    /// <summary>Bright arcade colours for the labels that flash on a hit.</summary>
    public static List<Rgba> Arcade() =>
    [
        Rgba.Hex(0xFF2E88), Rgba.Hex(0x00E5FF), Rgba.Hex(0xFFE600),
        Rgba.Hex(0x39FF14), Rgba.Hex(0xFF8C00), Rgba.Hex(0xB26BFF),
    ];

    /// <summary>Warm, readable colours for the attempts label.</summary>
    public static List<Rgba> Warm() =>
    [
        Rgba.Hex(0xFFD23F), Rgba.Hex(0xFF9F1C), Rgba.Hex(0xFF5E5B), Rgba.Hex(0xFF7AB6),
    ];

    /// <summary>One set per confetti object, so each shower of the cycle looks a little different.</summary>
    public static List<Rgba> Confetti(int which) => (which % 3) switch
    {
        0 => [Rgba.Hex(0xFF2E88), Rgba.Hex(0xFFE600), Rgba.Hex(0x00E5FF), Rgba.White],
        1 => [Rgba.Hex(0x39FF14), Rgba.Hex(0xFF8C00), Rgba.Hex(0xB26BFF), Rgba.Hex(0xFFE600)],
        _ => [Rgba.Hex(0xFFD700), Rgba.Hex(0xFF3B3B), Rgba.Hex(0x4D8BFF), Rgba.White],
    };

    public static readonly Rgba Spinner = Rgba.Hex(0xFFE600);
    public static readonly Rgba SpinnerMark = Rgba.Hex(0xFF2E88);
    public static readonly Rgba Halo = Rgba.Hex(0x7FF6FF, 0.85f);
    public static readonly Rgba Sparkle = Rgba.Hex(0xBFEFFF, 0.6f);
    public static readonly Rgba SparkleWarm = Rgba.Hex(0xFFE9A8, 0.55f);
    public static readonly Rgba Drift = Rgba.Hex(0xFFB3D9, 0.35f);
}
