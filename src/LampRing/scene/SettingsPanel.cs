using LampRing.Core;

namespace LampRing.Scenes;

/// <summary>
/// The SETTINGS panel, opened from the menu over it. Each control changes its stored setting at once; the
/// game reads them from the store (reduced motion, timing feedback) and so does the window (volume, mute,
/// fullscreen). Captions show the state, also when it changes elsewhere (M, F11).
/// </summary>
public sealed class SettingsPanel : Component
{
    public const int VolumeStep = 10;

    public TextLabel volume = null!;
    public Button mute = null!, fullscreen = null!, reducedMotion = null!, timingFeedback = null!;
    /// <summary>Null in a panel built without it.</summary>
    public Button? pauseOnFocusLoss;
    /// <summary>The DISPLAY page opened over this panel; null in a panel built without it.</summary>
    public DisplayPanel? display;

    private int _shownVolume = -1;

    public void OpenSettings()
    {
        Owner.set_active(true);
        ShowState();
    }

    public void CloseSettings() => Owner.set_active(false);

    public void OpenDisplay() => display?.OpenDisplay();

    public void VolumeDown() => SetVolume(PlayerKeys.VolumeOf(Game.Store) - VolumeStep);

    public void VolumeUp() => SetVolume(PlayerKeys.VolumeOf(Game.Store) + VolumeStep);

    public void ToggleMute() => Flip(PlayerKeys.Muted, PlayerKeys.IsOn(Game.Store, PlayerKeys.Muted));

    public void ToggleFullscreen() => Flip(PlayerKeys.Fullscreen, PlayerKeys.IsOn(Game.Store, PlayerKeys.Fullscreen));

    public void ToggleReducedMotion() => Flip(PlayerKeys.ReducedMotion, PlayerKeys.IsOn(Game.Store, PlayerKeys.ReducedMotion));

    public void ToggleTimingFeedback() => Flip(PlayerKeys.TimingFeedback, PlayerKeys.FeedbackOn(Game.Store));

    public void TogglePauseOnFocusLoss() => Flip(PlayerKeys.PauseOnFocusLoss, PlayerKeys.PauseOnFocusLossOn(Game.Store));

    public override void OnFrame() => ShowState();

    private void SetVolume(int value)
    {
        // Kept on the steps of ten, whatever an older or hand-edited store held.
        Game.Store.write_int(PlayerKeys.Volume, Math.Clamp(value / VolumeStep * VolumeStep, 0, 100));
        ShowState();
    }

    private void Flip(string key, bool on)
    {
        Game.Store.write_int(key, on ? 0 : 1);
        ShowState();
    }

    private void ShowState()
    {
        var store = Game.Store;
        var level = PlayerKeys.VolumeOf(store);
        if (level != _shownVolume) volume.set_text((_shownVolume = level).ToString());
        Caption(mute, PlayerKeys.IsOn(store, PlayerKeys.Muted), "MUTE: ON", "MUTE: OFF");
        Caption(fullscreen, PlayerKeys.IsOn(store, PlayerKeys.Fullscreen), "FULLSCREEN: ON", "FULLSCREEN: OFF");
        Caption(reducedMotion, PlayerKeys.IsOn(store, PlayerKeys.ReducedMotion), "REDUCED MOTION: ON", "REDUCED MOTION: OFF");
        Caption(timingFeedback, PlayerKeys.FeedbackOn(store), "TIMING FEEDBACK: ON", "TIMING FEEDBACK: OFF");
        if (pauseOnFocusLoss is not null) Caption(pauseOnFocusLoss, PlayerKeys.PauseOnFocusLossOn(store), "PAUSE WHEN AWAY: ON", "PAUSE WHEN AWAY: OFF");
    }

    private static void Caption(Button b, bool on, string onText, string offText) => b.Caption = on ? onText : offText;
}
