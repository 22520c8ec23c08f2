using LampRing.Shared;

namespace LampRing.Hosting;

/// <summary>Whether the game's window has the player: focused and not minimised. The window answers it; a test's stub drives it.</summary>
public interface IFocusSignal
{
    bool HasFocus { get; }
}

public enum PauseState { Running, Paused, Countdown }

/// <summary>
/// The window's own pause, apart from the game's menu (which changes nothing of the game's time): when
/// the window loses the focus or is minimised, the game freezes (the host neither steps it nor gives it
/// input, so its clock stands and nothing is judged) and <see cref="Caption"/> shows. A key, a click or a
/// pad button, with the focus back, starts a countdown of <see cref="CountdownSeconds"/> real seconds; the
/// game runs on when it ends. The press that resumes, and every press until then, reaches nothing.
/// The setting <see cref="PlayerKeys.PauseOnFocusLoss"/> turns it off for players who want the game to run on.
/// </summary>
public sealed class FocusPause(IFocusSignal signal, PrefStore store)
{
    public const double CountdownSeconds = 3.0;
    public const string Caption = "PAUSED — press any key or click";

    private bool _hadFocus;
    private double _resumeAt;

    public PauseState State { get; private set; }

    /// <summary>3, 2, 1 while the countdown runs, in real seconds; 0 otherwise.</summary>
    public int CountdownNumber { get; private set; }

    /// <summary>
    /// Decides a frame, before its input, at <paramref name="realNow"/> seconds of real time: true when the
    /// game takes the frame's input and steps; false when it stays frozen, and then <paramref name="swallow"/>
    /// has taken the frame's input, reaching nothing, and said whether a key, click, touch or pad button
    /// was pressed. In the frame the countdown ends the input is swallowed too; the game steps.
    /// </summary>
    public bool BeforeFrame(double realNow, Func<bool> swallow)
    {
        var focus = signal.HasFocus;
        if (State == PauseState.Running)
        {
            // Only a focus the window had and lost: one never given (some window managers, a virtual display) pauses nothing.
            if (focus || !_hadFocus || !PlayerKeys.PauseOnFocusLossOn(store))
            {
                _hadFocus |= focus;
                return true;
            }
            State = PauseState.Paused;
            swallow();
            return false;
        }
        var pressed = swallow();
        switch (State)
        {
            case PauseState.Paused:
                if (focus && pressed)
                {
                    State = PauseState.Countdown;
                    _resumeAt = realNow + CountdownSeconds;
                }
                break;
            default:
                if (!focus) State = PauseState.Paused;
                else if (realNow >= _resumeAt - 1e-9)
                {
                    State = PauseState.Running;
                    CountdownNumber = 0;
                    return true;
                }
                break;
        }
        CountdownNumber = State == PauseState.Countdown ? Math.Max(1, (int)Math.Ceiling(_resumeAt - realNow - 1e-9)) : 0;
        return false;
    }
}
