using System.Globalization;

using LampRing.Feedback;
using LampRing.Records;
using LampRing.Shared;

namespace LampRing.Settings;

/// <summary>
/// The SETTINGS panel, opened from the menu over it. Each control changes its stored setting at once; the
/// game reads them from the store (reduced motion, timing feedback) and so does the window (volume, mute,
/// fullscreen). Captions show the state, also when it changes elsewhere (M, F11).
/// </summary>
public sealed class SettingsPanel : Component
{
    public const int VolumeStep = 10;

    /// <summary>The display delay's buttons move it by this many ms.</summary>
    public const int DelayStep = 5;

    public TextLabel volume = null!;
    public Button mute = null!, fullscreen = null!, reducedMotion = null!, timingFeedback = null!;
    /// <summary>Null in a panel built without it.</summary>
    public Button? pauseOnFocusLoss;
    /// <summary>The display delay in ms, the calibration that measures it, and the offer the hits make.</summary>
    public TextLabel displayDelay = null!;
    public DisplayCalibration calibration = null!;
    public Button suggestion = null!;
    /// <summary>The DISPLAY page opened over this panel; null in a panel built without it.</summary>
    public DisplayPanel? display;
    /// <summary>The CONTROLS page opened over this panel; null in a panel built without it.</summary>
    public ControlsPanel? controls;

    private int _shownVolume = -1;
    private int _shownDelay = -1;
    private int? _shownSuggestion = -1;

    public void OpenSettings()
    {
        Owner.SetShown(true);
        ShowState();
    }

    public void CloseSettings() => Owner.SetShown(false);

    public void OpenDisplay() => display?.OpenDisplay();

    public void OpenControls() => controls?.OpenControls();

    public void VolumeDown() => SetVolume(PlayerKeys.VolumeOf(Game.Store) - VolumeStep);

    public void VolumeUp() => SetVolume(PlayerKeys.VolumeOf(Game.Store) + VolumeStep);

    public void ToggleMute() => Flip(PlayerKeys.Muted, PlayerKeys.IsOn(Game.Store, PlayerKeys.Muted));

    public void ToggleFullscreen() => Flip(PlayerKeys.Fullscreen, PlayerKeys.IsOn(Game.Store, PlayerKeys.Fullscreen));

    public void ToggleReducedMotion() => Flip(PlayerKeys.ReducedMotion, PlayerKeys.IsOn(Game.Store, PlayerKeys.ReducedMotion));

    public void ToggleTimingFeedback() => Flip(PlayerKeys.TimingFeedback, PlayerKeys.FeedbackOn(Game.Store));

    public void TogglePauseOnFocusLoss() => Flip(PlayerKeys.PauseOnFocusLoss, PlayerKeys.PauseOnFocusLossOn(Game.Store));
    public void DelayDown() => SetDelay(PlayerKeys.DisplayDelayOf(Game.Store) - DelayStep);

    public void DelayUp() => SetDelay(PlayerKeys.DisplayDelayOf(Game.Store) + DelayStep);

    public void Calibrate() => calibration.OpenCalibration();

    /// <summary>Takes the display delay the recent hits suggest.</summary>
    public void UseSuggestion()
    {
        if (RecentHits.Suggestion(PlayerKeys.DisplayDelayOf(Game.Store)) is int ms) SetDelay(ms);
    }

    public override void OnFrame() => ShowState();

    private void SetDelay(int ms)
    {
        Game.Store.Write(PlayerKeys.DisplayDelayMs, Math.Clamp(ms, 0, PlayerKeys.MaxDisplayDelayMs));
        ShowState();
    }

    private void SetVolume(int value)
    {
        // Kept on the steps of ten, whatever an older or hand-edited store held.
        Game.Store.Write(PlayerKeys.Volume, Math.Clamp(value / VolumeStep * VolumeStep, 0, 100));
        ShowState();
    }

    private void Flip(string key, bool on)
    {
        Game.Store.Write(key, on ? 0 : 1);
        ShowState();
    }

    private void ShowState()
    {
        var store = Game.Store;
        var level = PlayerKeys.VolumeOf(store);
        if (level != _shownVolume) volume.SetText((_shownVolume = level).ToString(CultureInfo.InvariantCulture));
        Caption(mute, PlayerKeys.IsOn(store, PlayerKeys.Muted), "MUTE: ON", "MUTE: OFF");
        Caption(fullscreen, PlayerKeys.IsOn(store, PlayerKeys.Fullscreen), "FULLSCREEN: ON", "FULLSCREEN: OFF");
        Caption(reducedMotion, PlayerKeys.IsOn(store, PlayerKeys.ReducedMotion), "REDUCED MOTION: ON", "REDUCED MOTION: OFF");
        Caption(timingFeedback, PlayerKeys.FeedbackOn(store), "TIMING FEEDBACK: ON", "TIMING FEEDBACK: OFF");
        if (pauseOnFocusLoss is not null) Caption(pauseOnFocusLoss, PlayerKeys.PauseOnFocusLossOn(store), "PAUSE WHEN AWAY: ON", "PAUSE WHEN AWAY: OFF");
        var delay = PlayerKeys.DisplayDelayOf(store);
        if (delay != _shownDelay) displayDelay.SetText((_shownDelay = delay) + " ms");
        var offer = RecentHits.Suggestion(delay);
        if (offer == _shownSuggestion) return;
        _shownSuggestion = offer;
        suggestion.Owner.SetShown(offer is not null);
        if (offer is int ms) suggestion.Caption = $"USE {ms} ms";
    }

    private static void Caption(Button b, bool on, string onText, string offText) => b.Caption = on ? onText : offText;
}
