using LampRing.Core;
using LampRing.Round;

namespace LampRing.Scenes;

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

    public Osnova round = null!;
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
        word.Owner.set_active(false);
        bar.set_active(false);
        round.StopPressed += OnStopPressed;
    }

    private void OnStopPressed(int flag)
    {
        if (flag is not (0 or 1) || round.LastTiming is not { } timing) return;
        if (_history.Count == HistoryLength) _history.RemoveAt(0);
        _history.Add(timing);
        Version++;
        word.set_text(timing.Word);
        word.color = timing.Perfect ? PerfectColor : timing.OffsetMs < 0 ? EarlyColor : LateColor;
        _hideAt = Game.Clock.UnscaledTime + ShowSeconds;
        Show();
    }

    public override void OnFrame()
    {
        if (word.Owner.activeSelf && Game.Clock.UnscaledTime >= _hideAt) word.Owner.set_active(false);
        // The setting applies at once, also to a word already showing.
        if (!PlayerKeys.FeedbackOn(Game.Store)) Hide();
        else if (!bar.activeSelf && _history.Count > 0) bar.set_active(true);
    }

    private void Show()
    {
        if (!PlayerKeys.FeedbackOn(Game.Store)) return;
        word.Owner.set_active(true);
        bar.set_active(true);
    }

    private void Hide()
    {
        if (word.Owner.activeSelf) word.Owner.set_active(false);
        if (bar.activeSelf) bar.set_active(false);
    }
}
