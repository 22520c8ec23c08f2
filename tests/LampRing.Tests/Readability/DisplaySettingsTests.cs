/*
 * Checks the display settings from the menu button through the stored preference to what the scene
 * shows. Two tests drive a ScenePlay through the settings pages, using OpenDisplay to reach the
 * buttons, Caption to read them and Shown to read the level's colours. Two theories call the
 * text-size functions directly. The last test holds high-contrast text and button fills to a
 * minimum contrast.
 */
using LampRing.Round;
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Readability;

public class DisplaySettingsTests
{
    /// <summary>
    /// The clicks must come in this order, as each target is reached through the page before it;
    /// one more frame runs before callers read the page.
    /// </summary>
    private static void OpenDisplay(ScenePlay play)
    {
        play.ClickWhenShown(nameof(Osnova.pauspanelopen));
        play.ClickWhenShown(nameof(SettingsPanel.OpenSettings));
        play.ClickWhenShown(nameof(SettingsPanel.OpenDisplay));
        play.Host.Step();
    }

    /// <summary>
    /// Single makes the test fail if the operation has no button or more than one.
    /// </summary>
    private static string Caption(ScenePlay play, string op) => play.Host.Game.Input.ButtonsFor(op).Single().Caption;

    /// <summary>
    /// Reads the colours from the live visuals, not from the theme tables, so a theme that was
    /// chosen but not applied shows up. Only the first lit and first unlit lamp are sampled. The
    /// tuple lets one assertion compare all five.
    /// </summary>
    private static (Rgba Backdrop, Rgba Plate, Rgba Unlit, Rgba Lit, Rgba Marker) Shown(ScenePlay play, int level)
    {
        var ring = play.Round.RingFor(level)!.Owner;
        var look = ring.FindComponent<ThemeLook>()!;
        return (play.Host.Find("background").FindComponent<ShapeVisual>()!.Color, look.plate.Color, look.unlit[0].Color, look.lit[0].Color, look.marker.Color);
    }

    [Fact]
    public void High_contrast_recolours_the_level_at_once_and_its_hit_flash_settles_on_the_new_colours()
    {
        var store = PrefStore.InMemory();
        // The level is stored before the ScenePlay is made, so that play begins on it.
        store.Write(StoredKeys.LevelIndex, 2);
        using var play = new ScenePlay(store);
        play.Host.Step();
        var plain = LevelThemes.For(2);
        // The plate is drawn at a fixed opacity, so the theme's colour needs that alpha before it
        // can match.
        Assert.Equal((plain.Background, plain.Plate.WithAlpha(LevelThemes.PlateAlpha), plain.LampOff, plain.LampOn, plain.Target), Shown(play, 2));

        OpenDisplay(play);
        Assert.Equal("HIGH CONTRAST: OFF", Caption(play, nameof(DisplayPanel.ToggleHighContrast)));
        Assert.True(play.Host.Click(nameof(DisplayPanel.ToggleHighContrast)));
        play.Host.Step();
        var hc = LevelThemes.HighContrastFor(2);
        Assert.Equal("HIGH CONTRAST: ON", Caption(play, nameof(DisplayPanel.ToggleHighContrast)));
        Assert.Equal((hc.Background, hc.Plate.WithAlpha(LevelThemes.PlateAlpha), hc.LampOff, hc.LampOn, hc.Target), Shown(play, 2));

        // Back to play by Escape, page by page; a hit's flash ends on the high-contrast target.
        for (var i = 0; i < 3; i++) { Assert.True(play.Host.Key("Escape")); play.Host.Step(); }
        play.Hit();
        // A second is enough for the flash to finish. A flash that went back to colours remembered
        // from before the switch would leave the plain theme's marker or plate here.
        play.Host.RunFor(1.0);
        Assert.Equal(hc.Target, Shown(play, 2).Marker);
        Assert.Equal(hc.Plate.WithAlpha(LevelThemes.PlateAlpha), Shown(play, 2).Plate);
    }

    [Fact]
    public void The_display_settings_are_kept_and_the_text_size_steps_round()
    {
        // Both plays get a new PrefStore over this one backend, which acts as the saved
        // preferences across a restart. The first play is disposed before the second opens.
        var backend = new MemoryPrefBackend();
        using (var play = new ScenePlay(new PrefStore(backend)))
        {
            OpenDisplay(play);
            Assert.Equal("TEXT SIZE: 100 %", Caption(play, nameof(DisplayPanel.NextTextSize)));
            Assert.True(play.Host.Click(nameof(DisplayPanel.NextTextSize)));
            Assert.Equal("TEXT SIZE: 125 %", Caption(play, nameof(DisplayPanel.NextTextSize)));
            Assert.True(play.Host.Click(nameof(DisplayPanel.NextTextSize)));
            Assert.True(play.Host.Click(nameof(DisplayPanel.ToggleReduceFlashing)));
            Assert.True(play.Host.Click(nameof(DisplayPanel.ToggleHighContrast)));
        }
        using var restarted = new ScenePlay(new PrefStore(backend));
        // The second click above took the text size from 125 to 150; the two switches are stored
        // as 1 for on.
        Assert.Equal((150, 1, 1), (restarted.Store.Read(PlayerKeys.TextScale), restarted.Store.Read(PlayerKeys.ReduceFlashing), restarted.Store.Read(PlayerKeys.HighContrast)));
        OpenDisplay(restarted);
        Assert.Equal(["HIGH CONTRAST: ON", "REDUCE FLASHING: ON", "TEXT SIZE: 150 %"],
            new[] { nameof(DisplayPanel.ToggleHighContrast), nameof(DisplayPanel.ToggleReduceFlashing), nameof(DisplayPanel.NextTextSize) }.Select(op => Caption(restarted, op)));
        // 150 is the last size offered, so the next click wraps to 100.
        Assert.True(restarted.Host.Click(nameof(DisplayPanel.NextTextSize)));
        Assert.Equal("TEXT SIZE: 100 %", Caption(restarted, nameof(DisplayPanel.NextTextSize)));
    }

    /// <summary>
    /// Null stands for a store with nothing written. An unknown size falls back to 100 and is not
    /// rounded to a neighbour: 130 does not become 125.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData(125, 125)]
    [InlineData(150, 150)]
    [InlineData(130, 100)] // a hand-edited size the game does not offer
    [InlineData(-5, 100)]
    public void A_stored_text_size_is_one_offered_or_100(int? stored, int expected)
    {
        var store = PrefStore.InMemory();
        if (stored is int v) store.Write(PlayerKeys.TextScale, v);
        Assert.Equal(expected, PlayerKeys.TextScaleOf(store));
    }

    /// <summary>
    /// The cap limits growth but never shrinks: 0.42 * 1.5 = 0.63 fits, 0.6 * 1.5 = 0.9 is held to
    /// 0.8, and 0.9 is already past the cap and stays.
    /// </summary>
    [Theory]
    [InlineData(0.42f, 1.5f, 0.63f)]
    [InlineData(0.6f, 1.5f, 0.8f)]  // grows only up to the large size
    [InlineData(0.9f, 1.5f, 0.9f)]  // a title keeps its size
    [InlineData(0.42f, 1f, 0.42f)]
    public void Text_grows_by_the_setting_up_to_the_large_size(float size, float factor, float expected) =>
        Assert.Equal(expected, TextScaling.LabelSize(size, factor), 3);

    [Fact]
    public void High_contrast_text_and_captions_read_at_wcag_aa_on_every_surface_the_scene_puts_text_on()
    {
        using var play = new ScenePlay();
        play.Host.Step();
        var labels = play.Host.Scene.FindComponents<TextLabel>().ToList();
        Assert.NotEmpty(labels);
        // The contrast loop below tries only the listed surfaces, so the nearly opaque panels are
        // first shown to be no lighter than the lightest of them. A lighter panel added to the
        // scene fails here until the list covers it. The 1e-4 absorbs rounding.
        var lightest = HighContrastColours.TextSurfaces.Max(ColourVision.Luminance);
        foreach (var panel in play.Host.Scene.FindComponents<Panel>().Where(p => p.Color.a >= 0.9f))
            Assert.True(ColourVision.Luminance(panel.Color) <= lightest + 1e-4f, $"{panel.Owner.Name} is lighter than the surfaces text is checked on");
        foreach (var l in labels)
            foreach (var surface in HighContrastColours.TextSurfaces)
                Assert.True(ColourVision.WorstContrast(HighContrastColours.Text(l.color), surface) >= HighContrastColours.TextMin, $"{l.Owner.Name} \"{l.Text}\"");
        // The colour that ButtonFill returns, not the raw fill, must reach the minimum against
        // white.
        foreach (var fill in new[] { 0xFF3355u, 0x5B63F5u, 0xE5484Du, 0x30355Au })
            Assert.True(ColourVision.Contrast(HighContrastColours.ButtonFill(Rgba.Hex(fill)), Rgba.White) >= HighContrastColours.TextMin, $"{fill:X6}");
    }
}
