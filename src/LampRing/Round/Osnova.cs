#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

using LampRing.Shared;

namespace LampRing.Round;

/// <summary>
/// The round controller: attempts, streak, progress and speed of the level being played, the displays and
/// panels a round drives, and the ring of every level object. This part holds the round state, the scene
/// start, the per-frame display with the game-over trigger, and continuing after a game over. The stop
/// press, the difficulty table, the per-level reactions and the level end are the other parts.
/// </summary>
public sealed partial class Osnova : Component
{
    // Round state, set only by code.
    /// <summary>Attempts left.</summary>
    public int countpopitok;
    /// <summary>1 from creation until the first table lookup has granted the attempts.</summary>
    public int popitkisbros;
    /// <summary>Streak: hits in a row since the last miss.</summary>
    public int animXcount;
    /// <summary>Progress counter, shown on the slider and the "x N" label.</summary>
    public int progresbar;
    /// <summary>The time scale the next hit applies.</summary>
    public float timelvl;

    // Displays.
    public ProgressSlider slide40;
    public TextLabel popitka;
    public TextLabel infin;
    public TextLabel money1;
    public TextLabel moneycount;
    public SceneObject popitkatext;

    // Animation controllers driven by named triggers.
    public AnimationController lvls;
    public AnimationController LoseCAM;
    public AnimationController inif;
    public AnimationController popcoun;
    public AnimationController pausepanel;

    // Controls and panels.
    public SceneObject buttonstop;
    public SceneObject maingamebutton;
    public SceneObject gameovpanel;
    public SceneObject blockpanel;
    public SceneObject nope1;
    public SceneObject levos;
    public SceneObject nothnbutton;
    public SceneObject confeti0;
    public SceneObject confeti1;
    public SceneObject confeti2;
    public SceneObject shoppanel;
    public SceneObject coumon;
    public SceneObject buttonoffmenu;
    public SceneObject gameslide;
    public SceneObject closepause;

    // What the labels show now, so a frame formats and sets a label only when its number changed.
    private int _shownAttempts = int.MinValue, _shownProgress = int.MinValue, _shownReward = int.MinValue, _shownBalance = int.MinValue;

    public override void OnCreate() => popitkisbros = 1;

    public override void OnSceneStart()
    {
        Game.Analytics.initialise();
        blockpanel.SetShown(false);
        lvls.FireTrigger("StartLvl");
        Money = Game.RandomInt(30, 60);
        popitkatext.SetShown(true);
        // The first lookup grants the attempts (and multiplies the reward just drawn on two levels).
        gamecomple();
        timelvl = 1f;
        gameovpanel.SetShown(false);
        confeti0.SetShown(false);
        confeti1.SetShown(false);
        confeti2.SetShown(false);
        shoppanel.SetShown(false);
        gameslide.SetShown(true);
        coumon.SetShown(false);
        buttonoffmenu.SetShown(false);
        maingamebutton.SetShown(true);
        closepause.SetShown(false);
        progresbar = 0;
        nothnbutton.SetShown(false);
        levos.SetShown(false);
        slide40.maximum = lvl40slid;
        animXcount = 0;
        Game.Clock.Scale = 1.0;
        FillRingCache();
        nope1.SetShown(false);
        Scene.GameEnding += LeaveWonLevelOnGameEnd;
        OpenWhatTheSceneBeforeAsked();
    }

    public override void OnFrame()
    {
        if (countpopitok == 0) GameOver();
        ShowCounts();
        slide40.value = progresbar;
    }

    /// <summary>The attempts ran out: the game-over panel, a fresh reward draw and the 5 s exit.</summary>
    private void GameOver()
    {
        Game.Clock.Scale = 1.0;
        maingamebutton.SetShown(false);
        popitkatext.SetShown(false);
        Money = Game.RandomInt(30, 70);
        // Raised to 1 so that the trigger does not fire again on the next frame.
        countpopitok = 1;
        gameovpanel.SetShown(true);
        Schedule("gameovscene", 5.0);
    }

    private void ShowCounts()
    {
        if (countpopitok != _shownAttempts) popitka.SetText(CountTexts.Number(_shownAttempts = countpopitok));
        if (progresbar != _shownProgress) infin.SetText(CountTexts.Progress(_shownProgress = progresbar));
        if (Money != _shownReward) money1.SetText(CountTexts.PendingReward(_shownReward = Money));
        var balance = Game.Store.Read(StoredKeys.Money);
        if (balance != _shownBalance) ShowBalance(_shownBalance = balance);
    }

    // The coin pill holds four digits beside its coin at the label's own size.
    private const int BalanceDigitsAtFullSize = 4;
    private float _balanceSize;

    /// <summary>The balance in plain decimal; a longer number is drawn smaller, so that it stays inside the pill and off the coin.</summary>
    private void ShowBalance(int balance)
    {
        var text = CountTexts.Number(balance);
        if (_balanceSize == 0) _balanceSize = moneycount.Size;
        moneycount.SetText(text);
        moneycount.Size = _balanceSize * Math.Min(1f, (float)BalanceDigitsAtFullSize / text.Length);
    }

    /// <summary>Shows the stop button again, 1.1 s after each relaunch.</summary>
    private void startbutton() => buttonstop.SetShown(true);

    /// <summary>
    /// Relaunches the rings of level indices 40, 37 and 39 and runs the game at triple speed until a hit,
    /// a miss that leaves attempts, a game over or the next scene start changes it.
    /// </summary>
    public void startcircle()
    {
        _actionTarget41.zapusk40();
        _actionTarget38.zapusk38();
        _actionTarget.zapusk40();
        Game.Clock.Scale = 3.0;
        Game.Store.Delete(StoredKeys.StopFlag);
    }

    /// <summary>The game-over panel's continue: two more attempts, the progress as the last miss left it.</summary>
    public void continus()
    {
        Cancel("gameovscene");
        maingamebutton.SetShown(true);
        popitkatext.SetShown(true);
        gameovpanel.SetShown(false);
        countpopitok += 2;
    }
}
