namespace LampRing.Shared;

/// <summary>The settings that make the game easier to see and read.</summary>
public static partial class PlayerKeys
{
    /// <summary>1: lamps, target, text and buttons drawn at high contrast on every level.</summary>
    public const string HighContrast = "lampring.high_contrast";
    /// <summary>1: the hit and miss flashes, stamps and breathing halos toned down.</summary>
    public const string ReduceFlashing = "lampring.reduce_flashing";
    /// <summary>The size of the game's own text in percent: 100, 125 or 150; absent or any other value is 100.</summary>
    public const string TextScale = "lampring.text_scale";

    /// <summary>The text sizes offered, in percent, in the order the setting steps through them.</summary>
    public static readonly int[] TextScales = [100, 125, 150];

    public static int TextScaleOf(PrefStore store)
    {
        if (!store.Contains(TextScale)) return 100;
        var v = store.Read(TextScale);
        return Array.IndexOf(TextScales, v) >= 0 ? v : 100;
    }

    /// <summary>The text size as a factor (1, 1.25, 1.5).</summary>
    public static float TextFactorOf(PrefStore store) => TextScaleOf(store) / 100f;
}
