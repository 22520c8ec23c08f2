using LampRing.Round;
using LampRing.Shared;

namespace LampRing.Practice;

/// <summary>
/// The round in practice: a miss spends no attempt (so the game over never comes), each hit and the
/// streak go to practice's own records, and the level-complete panel's controls play the level again or
/// leave: no reward is paid, no level is advanced. LEAVE hands back to the campaign as it was.
/// </summary>
public sealed class PracticeRound : Component
{
    /// <summary>Word for the attempts shown in practice, where the round would show their count.</summary>
    public const string AttemptsWord = "ANY";

    public Osnova round = null!;

    /// <summary>The attempts label, which says <see cref="AttemptsWord"/> in practice; null leaves it to the round.</summary>
    public TextLabel? attempts;

    private int _level;

    public override void OnSceneStart()
    {
        _level = Math.Min(Game.Store.Read(StoredKeys.LevelIndex), EndlessLevel.Index);
        round.PressJudged += OnPressJudged;
    }

    // After the round's own frame, which writes the count only when it changes (and in practice it never does).
    public override void OnAfterFrame()
    {
        if (attempts is not null && attempts.Text != AttemptsWord) attempts.SetText(AttemptsWord);
    }

    private void OnPressJudged(PressJudgement press)
    {
        var store = Game.Store;
        if (!press.Hit)
        {
            // The miss acted with an attempt to spare; it is given back, so the attempts never run out.
            round.countpopitok++;
            return;
        }
        store.Add(PlayerKeys.PracticeHits(_level), 1);
        PlayerKeys.RaiseTo(store, PlayerKeys.PracticeBest(_level), press.StreakAfter);
    }

    /// <summary>The level again from its start, in the same practice.</summary>
    public void PracticeAgain() => Game.ReloadScene();

    /// <summary>Back to the campaign, exactly where it was.</summary>
    public void LeavePractice() => Game.Switch?.Leave();
}
