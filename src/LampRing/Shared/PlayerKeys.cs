

using LampRing.Feedback;

namespace LampRing.Shared;

/// <summary>
/// Keys of our own beside the game's: the player's records and settings. Other tools read the record
/// keys, so their names never change. Counters rise with the store's saturating addition.
/// </summary>
public static partial class PlayerKeys
{
    /// <summary>Judged stop presses (hits and misses).</summary>
    public const string Presses = "lampring.record.presses";
    public const string Hits = "lampring.record.hits";
    public const string Misses = "lampring.record.misses";
    /// <summary>Hits in the middle third of the target lamp's window.</summary>
    public const string Perfects = "lampring.record.perfects";
    /// <summary>The longest streak of hits on any level.</summary>
    public const string BestStreak = "lampring.record.best_streak";
    /// <summary>The longest streak on the endless level.</summary>
    public const string EndlessBest = "lampring.record.endless_best";
    /// <summary>Levels whose first win was reached.</summary>
    public const string LevelsWon = "lampring.record.levels_won";
    public const string CoinsEarned = "lampring.record.coins_earned";
    /// <summary>Sum of the hits' absolute offsets from the window's middle, in whole real milliseconds.</summary>
    public const string OffsetSumMs = "lampring.record.offset_sum_ms";
    /// <summary>How many hits <see cref="OffsetSumMs"/> adds up.</summary>
    public const string OffsetCount = "lampring.record.offset_count";

    /// <summary>Sound volume, 0 to 100 in steps of 10; absent is <see cref="DefaultVolume"/>.</summary>
    public const string Volume = "lampring.volume";
    public const int DefaultVolume = 80;
    /// <summary>1 while the sound is muted.</summary>
    public const string Muted = "lampring.muted";
    /// <summary>1 while the window fills the screen.</summary>
    public const string Fullscreen = "lampring.fullscreen";
    /// <summary>1: no confetti, sparkles, halo, spinner turn, camera moves or glides.</summary>
    public const string ReducedMotion = "lampring.reduced_motion";
    /// <summary>0 turns the timing words and the hit-error bar off; absent is on.</summary>
    public const string TimingFeedback = "lampring.timing_feedback";
    /// <summary>0 lets the game run on while its window is unfocused or minimised; absent is on (it pauses).</summary>
    public const string PauseOnFocusLoss = "lampring.pause_on_focus_loss";

    /// <summary>
    /// The display's own delay from the game's picture to the light on the glass, 0 to
    /// <see cref="MaxDisplayDelayMs"/> ms (absent: 0): taken off every press a person makes, before it is judged.
    /// </summary>
    public const string DisplayDelayMs = "lampring.display_delay_ms";
    public const int MaxDisplayDelayMs = 150;

    /// <summary>The window's place and size when the game last closed (not while fullscreen).</summary>
    public const string WindowX = "lampring.window.x";
    public const string WindowY = "lampring.window.y";
    public const string WindowWidth = "lampring.window.width";
    public const string WindowHeight = "lampring.window.height";

    public static int VolumeOf(PrefStore store) =>
        store.Contains(Volume) ? Math.Clamp(store.Read(Volume), 0, 100) : DefaultVolume;

    public static int DisplayDelayOf(PrefStore store) => Math.Clamp(store.Read(DisplayDelayMs), 0, MaxDisplayDelayMs);

    public static bool IsOn(PrefStore store, string key) => store.Read(key) != 0;

    public static bool FeedbackOn(PrefStore store) => !store.Contains(TimingFeedback) || store.Read(TimingFeedback) != 0;

    public static bool PauseOnFocusLossOn(PrefStore store) => !store.Contains(PauseOnFocusLoss) || store.Read(PauseOnFocusLoss) != 0;

    /// <summary>Raises a record to <paramref name="value"/> if it is higher; true when it was.</summary>
    public static bool RaiseTo(PrefStore store, string key, int value)
    {
        if (value <= store.Read(key)) return false;
        store.Write(key, value);
        return true;
    }
}
