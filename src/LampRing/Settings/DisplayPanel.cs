
using LampRing.Shared;

namespace LampRing.Settings;

/// <summary>
/// The DISPLAY page, opened from SETTINGS over it: high contrast, reduce flashing and the text size. Each
/// control changes its stored setting at once, and the scene and the window read it from the store on
/// the next frame.
/// </summary>
public sealed class DisplayPanel : Component
{
    public Button highContrast = null!, reduceFlashing = null!, textSize = null!;

    public void OpenDisplay()
    {
        Owner.SetShown(true);
        ShowState();
    }

    public void CloseDisplay() => Owner.SetShown(false);

    public void ToggleHighContrast() => Flip(PlayerKeys.HighContrast);

    public void ToggleReduceFlashing() => Flip(PlayerKeys.ReduceFlashing);

    /// <summary>100 %, 125 %, 150 %, and round again.</summary>
    public void NextTextSize()
    {
        var sizes = PlayerKeys.TextScales;
        var at = Array.IndexOf(sizes, PlayerKeys.TextScaleOf(Game.Store));
        Game.Store.Write(PlayerKeys.TextScale, sizes[(at + 1) % sizes.Length]);
        ShowState();
    }

    public override void OnFrame() => ShowState();

    private void Flip(string key)
    {
        Game.Store.Write(key, PlayerKeys.IsOn(Game.Store, key) ? 0 : 1);
        ShowState();
    }

    private void ShowState()
    {
        var store = Game.Store;
        highContrast.Caption = PlayerKeys.IsOn(store, PlayerKeys.HighContrast) ? "HIGH CONTRAST: ON" : "HIGH CONTRAST: OFF";
        reduceFlashing.Caption = PlayerKeys.IsOn(store, PlayerKeys.ReduceFlashing) ? "REDUCE FLASHING: ON" : "REDUCE FLASHING: OFF";
        textSize.Caption = "TEXT SIZE: " + PlayerKeys.TextScaleOf(store) + " %";
    }
}
