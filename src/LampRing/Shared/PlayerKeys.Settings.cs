namespace LampRing.Shared;

/// <summary>Which of our keys are the player's settings, as a game played in the campaign's place passes them through.</summary>
public static partial class PlayerKeys
{
    private static readonly HashSet<string> SettingKeys = new(StringComparer.Ordinal)
    {
        Volume, Muted, Fullscreen, ReducedMotion, TimingFeedback, PauseOnFocusLoss, DisplayDelayMs,
        HighContrast, ReduceFlashing, TextScale,
    };

    /// <summary>
    /// True for a setting: the sound, the display and reading settings, the controls ("lampring.bind.") and
    /// the window's place ("lampring.window."). A record, a mode's own key or any of the game's keys is not one.
    /// </summary>
    public static bool IsSetting(string key) =>
        SettingKeys.Contains(key)
        || key.StartsWith("lampring.bind.", StringComparison.Ordinal)
        || key.StartsWith("lampring.window.", StringComparison.Ordinal);
}
