#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor
using System.Globalization;
using LampRing.Rings;
using LampRing.Round;
using LampRing.Shared;

namespace LampRing.Daily;

/// <summary>
/// The daily run's round: the day's rings one after another, <see cref="DailyRun.HitsPerRing"/> hits each,
/// at rising speed, with <see cref="DailyRun.Attempts"/> attempts for the whole run. A press is judged as
/// the campaign judges it, by the ring's target flag or, for a stamped press, at its own moment; the light
/// halts, and 1.7 s after a hit (2 s after a miss) the ring relaunches from its target lamp, or the next
/// ring begins. When the attempts run out (or END is pressed, or the game ends mid-try) the try is recorded
/// and its card shows.
/// </summary>
public sealed class DailyRound : Component, IPressJudge
{
    public DailySession session;
    /// <summary>Makes ring <c>stage</c>'s object, hidden, under the ring area; showing it starts its light.</summary>
    public Func<DailyStage, SceneObject> makeRing;
    public SceneObject stopButton, hitStamp, missStamp, gameOverPanel;
    public TextLabel hitsLabel, attemptsLabel, ringLabel, modeLabel;
    public TextLabel scoreLabel, dayBestLabel, allTimeLabel, payLabel, shareLabel, copiedLabel;

    public const double HitPause = 1.7, MissPause = 2.0, ButtonDelay = 1.1, CardDelay = 1.5;

    private DailyRun _run;
    private SceneObject? _ringObject;
    private RingSequencer? _ring;

    public bool Official { get; private set; }
    public int Hits { get; private set; }
    public int Streak { get; private set; }
    public int BestStreak { get; private set; }
    public int Presses { get; private set; }
    public int AttemptsLeft { get; private set; } = DailyRun.Attempts;
    public int HitsOnRing { get; private set; }
    public DailyStage Stage { get; private set; }
    public bool Over { get; private set; }
    public DailyResult? Result { get; private set; }
    public DailyStanding? Standing { get; private set; }

    /// <summary>A stop press, judged and acted on (a press the round ignores raises nothing).</summary>
    public event Action<PressJudgement>? PressJudged;

    /// <summary>The ring now running.</summary>
    public RingSequencer? Ring => _ring;

    public override void OnSceneStart()
    {
        var store = Game.Store;
        var date = session.Date;
        _run = new DailyRun(date);
        Official = DailyRecords.IsOfficial(store, date);
        _bestAtStart = store.Read(PlayerKeys.DailyBest);
        if (Official)
        {
            DailyRecords.BeginOfficial(store, date);
            DailyRecords.Progress(store, date, 0);
        }
        modeLabel.SetText(Official ? "OFFICIAL TRY" : "PRACTICE - NO COINS");
        gameOverPanel.SetShown(false);
        session.Started(new DailyStart(date, _run.Seed, Official));
        // The game ending mid-try (window closed, a signal, the frame limit) closes the try where it stands, as END does.
        Scene.GameEnding += DailyEndRun;
        EnterStage(0);
        stopButton.SetShown(true);
        Refresh();
    }

    // The all-time best as the try began: the try's hits raise the stored one as they come.
    private int _bestAtStart;

    /// <summary>The stop button: judges the press at its moment and halts the light.</summary>
    public void DailyStop()
    {
        if (Over || _ring is null || Game.Input.Stamp is { Paused: true }) return;
        var store = Game.Store;
        var flag = store.Read(StoredKeys.TargetFlag);
        if (flag is not (0 or 1)) return;
        var (hit, timing) = JudgeAtItsMoment(flag == 1);
        Presses++;
        store.Delete(StoredKeys.TargetFlag);
        store.Add(StoredKeys.StopFlag, 1);
        stopButton.SetShown(false);
        if (hit)
        {
            Hits++;
            Streak++;
            BestStreak = Math.Max(BestStreak, Streak);
            HitsOnRing++;
            if (Official) DailyRecords.Progress(store, session.Date, Hits);
            hitStamp.SetShown(true);
            Schedule(nameof(DailyAfterHit), HitPause);
        }
        else
        {
            Streak = 0;
            AttemptsLeft--;
            missStamp.SetShown(true);
            if (AttemptsLeft <= 0) Schedule(nameof(DailyRunOver), CardDelay);
            else Schedule(nameof(DailyAfterMiss), MissPause);
        }
        Refresh();
        PressJudged?.Invoke(new PressJudgement(hit, timing, Streak, Stage.Level));
    }

    /// <summary>The flag's word at the frame or, for a stamped press, the ring's at the press's moment; with the timing, if it can be told.</summary>
    private (bool Hit, PressTiming? Timing) JudgeAtItsMoment(bool flagHit)
    {
        var input = Game.Input;
        if (_ring is null) return (flagHit, null);
        if (input.Stamp is null) return (flagHit, PressTiming.Measure(_ring, flagHit));
        var (moment, scale) = input.Moment();
        if (PressTiming.At(_ring, moment, scale) is not { } t) return (flagHit, null);
        // The light halts on the lamp lit at the press's moment, where that agrees with the judgement.
        if (_ring.LampAt(moment) is int lamp && (lamp == _ring.Layout.Target) == t.Hit) _ring.ShowLit(lamp);
        return (t.Hit, t);
    }

    private void DailyAfterHit()
    {
        hitStamp.SetShown(false);
        if (HitsOnRing >= DailyRun.HitsPerRing) EnterStage(Stage.Number + 1);
        else
        {
            CallRing(_ring!.Layout.WinOperation);
            Game.Store.Delete(StoredKeys.StopFlag);
        }
        Schedule(nameof(DailyShowStop), ButtonDelay);
    }

    private void DailyAfterMiss()
    {
        missStamp.SetShown(false);
        // The launch clears the stop flag itself.
        CallRing(_ring!.Layout.LaunchOperation);
        Schedule(nameof(DailyShowStop), ButtonDelay);
    }

    private void DailyShowStop()
    {
        if (!Over) stopButton.SetShown(true);
    }

    /// <summary>The small control in play (mouse and touch only): ends the try where it stands.</summary>
    public void DailyEndRun()
    {
        if (Over) return;
        Cancel(nameof(DailyAfterHit));
        Cancel(nameof(DailyAfterMiss));
        Cancel(nameof(DailyShowStop));
        Cancel(nameof(DailyRunOver));
        DailyRunOver();
    }

    private void DailyRunOver()
    {
        if (Over) return;
        Over = true;
        stopButton.SetShown(false);
        hitStamp.SetShown(false);
        missStamp.SetShown(false);
        Game.Store.Add(StoredKeys.StopFlag, 1);
        Result = new DailyResult(session.Date, Official, Hits, BestStreak, Presses);
        var standing = DailyRecords.Record(Game.Store, Result, _bestAtStart);
        Standing = standing;
        session.Ended(Result, standing.Pay);
        FillCard(Result, standing);
        gameOverPanel.SetShown(true);
        Refresh();
    }

    private void FillCard(DailyResult result, DailyStanding standing)
    {
        var inv = CultureInfo.InvariantCulture;
        scoreLabel.SetText(string.Create(inv, $"{result.Hits} {(result.Hits == 1 ? "HIT" : "HITS")}"));
        dayBestLabel.SetText(string.Create(inv, $"TODAY'S BEST {standing.DayBest}"));
        allTimeLabel.SetText(standing.NewBest ? "NEW ALL-TIME BEST!" : string.Create(inv, $"ALL-TIME BEST {standing.AllTimeBest}"));
        payLabel.SetText(result.Official ? string.Create(inv, $"+ {standing.Pay} COINS") : "PRACTICE: NO COINS");
        shareLabel.SetText(result.ShareLine);
        copiedLabel.SetText("");
    }

    /// <summary>COPY: the share line onto the clipboard.</summary>
    public void DailyCopy()
    {
        if (Result is null) return;
        Game.Services.Clipboard.SetText(Result.ShareLine);
        copiedLabel.SetText("COPIED");
    }

    /// <summary>AGAIN: a new try of the same day (practice, once the official one is played).</summary>
    public void DailyAgain() => Game.ReloadScene();

    /// <summary>
    /// LEAVE: back to the campaign, as it was. A try played back (watched) ends its run here, and the
    /// watching goes on: only the daily visit itself is left.
    /// </summary>
    public void DailyLeave()
    {
        if (Game.Side?.Plan.Mode == DailyEntry.Mode) Game.Switch?.Leave();
    }

    private void EnterStage(int number)
    {
        if (_ringObject is not null) Scene.Destroy(_ringObject);
        Stage = _run.Stage(number);
        HitsOnRing = 0;
        Game.Clock.Scale = Stage.Speed;
        _ringObject = makeRing(Stage);
        _ring = _ringObject.FindComponent<RingSequencer>();
        _ringObject.SetShown(true);
        // Its scene start (the flags cleared, the first step scheduled) runs now, at this call's moment.
        Scene.FlushPendingStarts();
        Refresh();
    }

    private void CallRing(string operation)
    {
        if (_ring is not null && OperationTable.For(_ring).TryGet(operation, out var op)) op(_ring);
    }

    private void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        hitsLabel.SetText(string.Create(inv, $"{Hits}"));
        attemptsLabel.SetText(string.Create(inv, $"{AttemptsLeft}"));
        ringLabel.SetText(string.Create(inv, $"RING {Stage.Number + 1}  {Stage.Speed:0.00}x"));
    }
}
