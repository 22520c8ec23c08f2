using LampRing.Round;
using LampRing.Shared;

namespace LampRing.Feedback;

/// <summary>
/// The timing word by the ring after every judged press ("PERFECT", "EARLY 23 ms", "LATE 17 ms"), shown
/// for a moment, and the last ten presses for the hit-error bar. Off while the player turned it off.
/// </summary>
public sealed class TimingFeedback : Component
{
    public const int HistoryLength = 10;
    /// <summary>How long the word stays, in real seconds.</summary>
    public const double ShowSeconds = 1.5;

    public static readonly Rgba PerfectColor = Rgba.Hex(0xFFC93C);
    public static readonly Rgba EarlyColor = Rgba.Hex(0x7FD8FF);
    public static readonly Rgba LateColor = Rgba.Hex(0xFF9F5A);

    /// <summary>The round whose presses it shows: the campaign's or the daily run's.</summary>
    public IPressJudge round = null!;
    /// <summary>The word's label; its object is shown while the word is.</summary>
    public TextLabel word = null!;
    /// <summary>The hit-error bar's object, shown while feedback is on and there is a press to show.</summary>
    public SceneObject bar = null!;

    private readonly List<PressTiming> _history = new();
    private double _hideAt;

    /// <summary>The last presses judged in this scene, oldest first (at most ten).</summary>
    public IReadOnlyList<PressTiming> History => _history;

    /// <summary>Raised whenever <see cref="History"/> changes.</summary>
    public int Version { get; private set; }

    public override void OnSceneStart()
    {
        word.Owner.SetShown(false);
        bar.SetShown(false);
        round.PressJudged += OnPressJudged;
    }

    private void OnPressJudged(PressJudgement press)
    {
        if (press.Timing is not { } timing) return;
        if (_history.Count == HistoryLength) _history.RemoveAt(0);
        _history.Add(timing);
        Version++;
        word.SetText(timing.Word);
        word.color = timing.Perfect ? PerfectColor : timing.OffsetMs < 0 ? EarlyColor : LateColor;
        _hideAt = Game.Clock.UnscaledTime + ShowSeconds;
        Show();
    }

    public override void OnFrame()
    {
        if (word.Owner.IsShown && Game.Clock.UnscaledTime >= _hideAt) word.Owner.SetShown(false);
        // The setting applies at once, also to a word already showing.
        if (!PlayerKeys.FeedbackOn(Game.Store)) Hide();
        else if (!bar.IsShown && _history.Count > 0) bar.SetShown(true);
    }

    private void Show()
    {
        if (!PlayerKeys.FeedbackOn(Game.Store)) return;
        word.Owner.SetShown(true);
        bar.SetShown(true);
    }

    private void Hide()
    {
        if (word.Owner.IsShown) word.Owner.SetShown(false);
        if (bar.IsShown) bar.SetShown(false);
    }
}
