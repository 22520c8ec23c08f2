
using LampRing.Shared;

namespace LampRing.Round;

/// <summary>Level end, the exits from a won level and from a game over, the pause panel and the shop panel.</summary>
public sealed partial class Osnova
{
    /// <summary>The level is won: report it, start the confetti and open the level-complete panel 2 s later.</summary>
    private void winscene()
    {
        _won = true;
        Game.Events.GameFinished("LevelComplete", true, 1);
        LevelWon?.Invoke();
        Schedule("confetti1", 3.0);
        confeti0.SetShown(true);
        confeti1.SetShown(true);
        confeti2.SetShown(true);
        Schedule("completepan", 2.0);
        popitkatext.SetShown(false);
    }

    private void completepan()
    {
        maingamebutton.SetShown(false);
        levos.SetShown(true);
        Schedule("nothn", 2.5);
    }

    private void nothn() => nothnbutton.SetShown(true);

    // The confetti cycle: one of the three shows at a time, each for 2.5 s, until the scene is left.
    private void confetti1()
    {
        confeti1.SetShown(true);
        confeti0.SetShown(false);
        Schedule("confetti2", 2.5);
    }

    private void confetti2()
    {
        confeti2.SetShown(true);
        confeti1.SetShown(false);
        Schedule("confetti0", 2.5);
    }

    private void confetti0()
    {
        confeti0.SetShown(true);
        confeti2.SetShown(false);
        Schedule("confetti1", 2.5);
    }

    /// <summary>The level-complete panel's main control: pay and advance at once, reload 1.1 s later.</summary>
    public void x3MM()
    {
        blockpanel.SetShown(true);
        PayAndAdvance();
        lvls.FireTrigger("NextLvl");
        Schedule("nthbtnover", 1.1);
    }

    /// <summary>The level-complete panel's second control: pay and advance 1.1 s later, just before the reload.</summary>
    public void nothnbtn()
    {
        Game.Events.GameStarted("EndLevel");
        blockpanel.SetShown(true);
        lvls.FireTrigger("NextLvl");
        Schedule("nthbtn", 1.1);
    }

    private void nthbtn()
    {
        PayAndAdvance();
        Game.ReloadScene();
    }

    /// <summary>
    /// The next level (only while the index is 41 or less, so it never passes 42) and the pending reward
    /// into the balance, which saturates at the largest stored value instead of wrapping round.
    /// </summary>
    private void PayAndAdvance()
    {
        _paid = true;
        var store = Game.Store;
        if (store.Read(StoredKeys.LevelIndex) <= EndlessLevel.Index) store.Add(StoredKeys.LevelIndex, 1);
        store.Add(StoredKeys.Money, Money);
        CoinsPaid?.Invoke(Money);
    }

    private void nthbtnover() => Game.ReloadScene();

    // A won level is never lost: true from the win, and once its reward is paid.
    private bool _won, _paid;

    /// <summary>
    /// The game ends with a won level not yet left (on its panel, or in SKIP's 1.1 s before the payment):
    /// it is left as COLLECT leaves it, the reward paid once and the level advanced, so the next start
    /// opens on the next level and the win counts once.
    /// </summary>
    private void LeaveWonLevelOnGameEnd()
    {
        if (_won && !_paid) PayAndAdvance();
    }

    /// <summary>5 s after a game over with no continue: leave the level without payment.</summary>
    private void gameovscene()
    {
        Game.Events.GameStarted("EndLevel");
        blockpanel.SetShown(true);
        lvls.FireTrigger("NextLvl");
        Schedule("maingame", 1.1);
    }

    /// <summary>The game-over panel's leave control; the pending 5 s exit is left to run.</summary>
    public void nothnbtngameover()
    {
        blockpanel.SetShown(true);
        lvls.FireTrigger("NextLvl");
        Schedule("nthbtnover", 1.1);
    }

    public void maingame() => Game.ReloadScene();

    public void sceneloa() => Game.ReloadScene();

    /// <summary>Opens the pause panel; the game keeps running behind it.</summary>
    public void pauspanelopen()
    {
        closepause.SetShown(true);
        pausepanel.FireTrigger("PauseActive");
    }

    public void pausepaneloff()
    {
        closepause.SetShown(false);
        pausepanel.FireTrigger("OffPanel");
    }

    /// <summary>Opens the shop; only a reload closes it again.</summary>
    public void SHOP()
    {
        coumon.SetShown(true);
        buttonoffmenu.SetShown(true);
        gameslide.SetShown(false);
        shoppanel.SetShown(true);
        maingamebutton.SetShown(false);
    }
}
