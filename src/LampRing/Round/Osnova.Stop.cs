using LampRing.Effects;
using LampRing.Rings;
using LampRing.Shared;

namespace LampRing.Round;

/// <summary>What a hit does to the spinner's turning sense.</summary>
public enum SpinnerChange { Set0, Raise }

public sealed partial class Osnova
{
    /// <summary>The spinner after a hit, by the streak after it (1 to 10).</summary>
    public static readonly SpinnerChange[] SpinnerTable =
    [
        /* 1 */ SpinnerChange.Set0,
        /* 2 */ SpinnerChange.Raise,
        /* 3 */ SpinnerChange.Set0,
        /* 4 */ SpinnerChange.Raise,
        /* 5 */ SpinnerChange.Set0,
        /* 6 */ SpinnerChange.Set0,
        /* 7 */ SpinnerChange.Raise,
        /* 8 */ SpinnerChange.Set0,
        /* 9 */ SpinnerChange.Raise,
        /* 10 */ SpinnerChange.Set0,
    ];

    /// <summary>
    /// The stop button: judges the press by the target flag the running ring keeps, at the press's own
    /// moment. The flag tells how things stand at this frame's time; a press that came between two frames
    /// happened a little before or after it, so a stamped press is judged against the ring's exact target
    /// windows at its moment instead, and the light halts on the lamp lit at that moment. What follows (the
    /// relaunch, the panels) follows from this frame, as for any press.
    /// </summary>
    public void stopecircle()
    {
        // A press that came while the game was paused saw a light that stood still: it is not judged.
        if (Game.Input.Stamp is { Paused: true }) return;
        var flag = Game.Store.Read(StoredKeys.TargetFlag);
        // Any value but 0 and 1 (two chains on one ring, say) makes the press do nothing, whenever it came.
        LastTiming = null;
        if (flag is not (0 or 1)) return;
        var level = Game.Store.Read(StoredKeys.LevelIndex);
        flag = JudgeAtItsMoment(flag, level);
        if (flag == 1) Hit();
        else Miss();
        PressJudged?.Invoke(new PressJudgement(flag == 1, LastTiming, animXcount, level));
    }

    /// <summary>How the last judged stop press fell against the target window; null when it could not be told.</summary>
    public PressTiming? LastTiming { get; private set; }

    /// <summary>The game time the last judged stop press was judged at.</summary>
    public double LastJudgedAt { get; private set; }

    /// <summary>The flag's word for the press's moment: 1 a hit, 0 a miss.</summary>
    private int JudgeAtItsMoment(int flag, int level)
    {
        if (RingFor(level) is not { } ring) return flag;
        var input = Game.Input;
        var (moment, scale) = input.Moment();
        LastJudgedAt = moment;
        if (input.Stamp is null)
        {
            LastTiming = PressTiming.Measure(ring, flag == 1);
            return flag;
        }
        LastTiming = PressTiming.At(ring, moment, scale);
        if (LastTiming is not { } t) return flag;
        HaltWhereItWas(ring, moment, t.Hit);
        return t.Hit ? 1 : 0;
    }

    /// <summary>
    /// The light halts on the lamp that was lit at the judged moment, not on the one this frame shows: the
    /// target may have lit, or gone out, between the press and this frame's time. Only the lamps change;
    /// all else follows from this frame. Where the ring cannot tell that lamp, or it would disagree with the
    /// judgement, the frame's lamp stays.
    /// </summary>
    private static void HaltWhereItWas(RingSequencer ring, double moment, bool hit)
    {
        if (ring.LampAt(moment) is int lamp && (lamp == ring.Layout.Target) == hit) ring.ShowLit(lamp);
    }

    private void Hit()
    {
        var store = Game.Store;
        // Runs with the streak as it was before this hit; may end the level and sets timelvl.
        gamecomple();
        animXcount++;
        ColorsT.countcolors = 0;
        inif.FireTrigger("Infinity");
        if (animXcount is >= 1 and <= 10)
        {
            Game.Clock.Scale = timelvl;
            progresbar++;
            if (SpinnerTable[animXcount - 1] == SpinnerChange.Raise) Rotate.rota++;
            else Rotate.rota = 0;
        }
        LoseCAM.FireTrigger("CameraWIN1");
        store.Delete(StoredKeys.TargetFlag);
        buttonstop.SetShown(false);
        store.Add(StoredKeys.StopFlag, 1);
        animwines();
        Schedule("WIN40T", 1.7);
    }

    private void Miss()
    {
        var store = Game.Store;
        Rotate.rota = 0;
        countpopitok--;
        popcoun.FireTrigger("Popitki1");
        store.Delete(StoredKeys.TargetFlag);
        buttonstop.SetShown(false);
        animXcount = 0;
        LoseCAM.FireTrigger("CameraLOSE");
        store.Add(StoredKeys.StopFlag, 1);
        animcock();
        Schedule("NopeOff", 2.0);
        // The miss that spends the last attempt keeps progress and speed; the game over takes over.
        if (countpopitok >= 1)
        {
            progresbar = 0;
            Game.Clock.Scale = 1.0;
        }
    }

    /// <summary>1.7 s after a hit: the level's ring shows its win pose and resumes from the target lamp.</summary>
    private void WIN40T()
    {
        var ring = RingFor(Game.Store.Read(StoredKeys.LevelIndex));
        CallRing(ring, ring?.Layout.WinOperation ?? "");
        Game.Store.Delete(StoredKeys.StopFlag);
        Schedule("startbutton", 1.1);
    }

    /// <summary>2 s after a miss: the level's ring relaunches (it clears the stop flag itself).</summary>
    private void NopeOff()
    {
        var ring = RingFor(Game.Store.Read(StoredKeys.LevelIndex));
        CallRing(ring, ring?.Layout.LaunchOperation ?? "");
        nope1.SetShown(false);
        Schedule("startbutton", 1.1);
    }
}
