/*
 * Checks that the lamp, ring and target colours of each level theme stay distinguishable, in
 * normal play and high contrast, under each simulated way of seeing. The theory takes its cases
 * from a generated level and vision grid and compares measured contrast ratios with the minimums
 * declared beside the themes. The remaining tests pin the arithmetic those ratios rest on,
 * contrast, luminance and simulation, to known values.
 */
using LampRing.Scenes;

namespace LampRing.Tests.Readability;

public class ThemeContrastTests(ITestOutputHelper output)
{
    /// <summary>
    /// Levels are zero-based row indexes here, and a row added to LevelThemes.Rows is covered
    /// without touching this test.
    /// </summary>
    public static TheoryData<int, Vision> EveryThemeInEveryVision()
    {
        var data = new TheoryData<int, Vision>();
        for (var level = 0; level < LevelThemes.Rows.Length; level++)
            foreach (var v in ColourVision.All) data.Add(level, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryThemeInEveryVision))]
    public void Every_theme_keeps_its_lamps_and_target_apart_in_every_way_of_seeing(int level, Vision vision)
    {
        var c = LevelThemes.Measure(LevelThemes.For(level), vision);
        // Printed one-based, so index 27 appears as level 28.
        output.WriteLine($"level {level + 1} {vision}: {c}");
        Assert.True(c.LitOnUnlit >= LevelThemes.MinContrast, $"lit on unlit {c.LitOnUnlit:0.00}");
        Assert.True(c.LitOnRing >= LevelThemes.MinContrast, $"lit on ring {c.LitOnRing:0.00}");
        Assert.True(c.TargetOnRing >= LevelThemes.MinContrast, $"target on ring {c.TargetOnRing:0.00}");
        Assert.True(c.UnlitOnRing >= LevelThemes.MinUnlitContrast, $"unlit on ring {c.UnlitOnRing:0.00}");

        // The same level is measured again in its high contrast variant, which has its own
        // minimums and also compares the target with the unlit lamps.
        var hc = LevelThemes.Measure(LevelThemes.HighContrastFor(level), vision);
        Assert.True(hc.LitOnUnlit >= LevelThemes.HighContrastMin, $"high contrast: lit on unlit {hc.LitOnUnlit:0.00}");
        Assert.True(hc.LitOnRing >= LevelThemes.HighContrastMin, $"high contrast: lit on ring {hc.LitOnRing:0.00}");
        Assert.True(hc.TargetOnRing >= LevelThemes.HighContrastMin, $"high contrast: target on ring {hc.TargetOnRing:0.00}");
        Assert.True(hc.TargetOnUnlit >= HighContrastColours.ControlMin, $"high contrast: target on unlit {hc.TargetOnUnlit:0.00}");
        Assert.True(hc.UnlitOnRing >= HighContrastColours.ControlMin, $"high contrast: unlit on ring {hc.UnlitOnRing:0.00}");
    }

    /// <summary>
    /// Index 27 is level 28.
    /// </summary>
    [Fact]
    public void The_audited_level_28_target_stands_out_in_greyscale_at_text_contrast()
    {
        // An audit found it faint there; it is lifted beyond the graphics threshold, to 4.5:1, in every way of seeing.
        var t = LevelThemes.For(27);
        foreach (var v in ColourVision.All)
            Assert.True(LevelThemes.Measure(t, v).TargetOnRing >= 4.5f, v.ToString());
    }

    /// <summary>
    /// By the WCAG formula white on black is (1 + 0.05) / (0 + 0.05) = 21, and a colour against
    /// itself is 1.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFF, 0x000000, 21.0)]
    [InlineData(0x777777, 0xFFFFFF, 4.48)] // the grey that just fails WCAG AA on white
    [InlineData(0x3D4A57, 0x3D4A57, 1.0)]
    public void Contrast_is_the_wcag_ratio(uint a, uint b, double expected) =>
        Assert.Equal(expected, ColourVision.Contrast(Rgba.Hex(a), Rgba.Hex(b)), 2);

    /// <summary>
    /// Pure red has a luminance of about 0.21, so the range 0.10 to 0.16 passes only if the
    /// simulation darkens it.
    /// </summary>
    [Theory]
    [InlineData(0xFF0000, Vision.Protanopia, 0.10, 0.16)] // red goes dark for a protanope
    [InlineData(0x00FF00, Vision.Deuteranopia, 0.55, 0.7)]
    [InlineData(0x0000FF, Vision.Tritanopia, 0.11, 0.15)] // blue turns teal, lighter than its 0.07
    public void The_simulations_shift_luminance_as_the_deficiency_does(uint colour, Vision v, double low, double high)
    {
        var l = ColourVision.Luminance(ColourVision.Simulate(Rgba.Hex(colour), v));
        Assert.InRange(l, low, high);
        // Greyscale must keep the luminance of the colour to two decimals, whichever vision the
        // row names.
        Assert.Equal(ColourVision.Luminance(Rgba.Hex(colour)), ColourVision.Luminance(ColourVision.Simulate(Rgba.Hex(colour), Vision.Greyscale)), 2);
    }
}
