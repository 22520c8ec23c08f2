
using LampRing.Shared;

namespace LampRing.Scenes;

/// <summary>
/// Keeps a level's shapes in the colours of its theme, or of its high-contrast version while that setting
/// is on, switching on the frame the setting changes. The level's hit and miss reactions read
/// <see cref="Theme"/> too, so they settle back on the colours in force.
/// </summary>
public sealed class ThemeLook : Component
{
    public int level;
    public ShapeVisual plate = null!, marker = null!;
    public readonly List<ShapeVisual> unlit = new(), lit = new();

    private bool? _shown;

    /// <summary>The theme in force.</summary>
    public LevelTheme Theme => LevelThemes.For(level, HighContrastOn(Game));

    internal static bool HighContrastOn(Game game) => PlayerKeys.IsOn(game.Store, PlayerKeys.HighContrast);

    public override void OnCreate() => Apply();

    public override void OnFrame() => Apply();

    private void Apply()
    {
        var on = HighContrastOn(Game);
        if (_shown == on) return;
        _shown = on;
        var t = LevelThemes.For(level, on);
        plate.Color = t.Plate.WithAlpha(LevelThemes.PlateAlpha);
        marker.Color = t.Target;
        foreach (var s in unlit) s.Color = t.LampOff;
        foreach (var s in lit) s.Color = t.LampOn;
    }
}

/// <summary>The backdrop's colour for the level shown, as <see cref="ThemeLook"/> keeps the level's.</summary>
public sealed class BackdropLook : Component
{
    public int level;
    public ShapeVisual backdrop = null!;

    private bool? _shown;

    public override void OnCreate() => Apply();

    public override void OnFrame() => Apply();

    private void Apply()
    {
        var on = ThemeLook.HighContrastOn(Game);
        if (_shown == on) return;
        _shown = on;
        backdrop.Color = LevelThemes.For(level, on).Background;
    }
}
