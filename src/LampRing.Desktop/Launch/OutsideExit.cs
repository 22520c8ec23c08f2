using System.Runtime.InteropServices;
using LampRing.Desktop.Window;

namespace LampRing.Desktop.Launch;

/// <summary>
/// The way out when the frame loop cannot take its own: a window, display or sound device that never
/// answers holds the loop inside a native call, and a display that went away cannot be drawn to again. From
/// another thread the run's end is done as the loop would do it (the store flushed, the log's last lines
/// written) and the process exits at once, without the native libraries' exit handlers, which would wait on
/// the same stuck display. Only one of the two ways out runs: the loop's claims the end once it is past its
/// last native call; after that this one stands down, and the loop waits for this one once it has begun.
/// </summary>
internal sealed class OutsideExit
{
    private const int Open = 0, ByLoop = 1, ByOutside = 2;
    // How long a stuck run waits for the game still being made before it ends without it.
    private static readonly TimeSpan StuckWait = TimeSpan.FromSeconds(0.5);
    // How long a run that could not go on waits for it: making it takes well under a second.
    private static readonly TimeSpan MadeWait = TimeSpan.FromSeconds(10);

    private readonly GameLog _log;
    private readonly StopSignal _stop;
    private readonly TextWriter _error;
    private Func<TimeSpan, GameStart?> _game = _ => null;
    private int _owner;

    public OutsideExit(GameLog log, StopSignal stop, TextWriter error) => (_log, _stop, _error) = (log, stop, error);

    /// <summary>The exit of the running process, once armed (null in a process that runs no game, such as the tests').</summary>
    public static OutsideExit? Current { get; private set; }

    /// <summary>How the game's store is reached from another thread: it may still be being made, and is waited for at most the time given.</summary>
    public void Arm(Func<TimeSpan, GameStart?> game)
    {
        _game = game;
        Current = this;
        DisplayLoss.EndRun = Leave;
        ContextWatch.EndRun = why => Leave(why, 1, said: true);
    }

    /// <summary>
    /// The loop's own way out, past its last native call: true when it goes on to close the store itself.
    /// When the outside way out has begun, it never returns: that one ends the process.
    /// </summary>
    public void ClaimForLoop()
    {
        if (Interlocked.CompareExchange(ref _owner, ByLoop, Open) == ByOutside) Thread.Sleep(Timeout.Infinite);
    }

    /// <summary>
    /// Ends the run from this thread: says <paramref name="why"/> (in the log and on stderr), saves, and exits
    /// with <paramref name="code"/> (1 instead of 0 when progress could not be saved). Returns only when the
    /// loop's own way out has already claimed the end. With <paramref name="said"/> the reason has been
    /// said already and nothing is stuck: it goes to the log only, and the game being made is waited for
    /// however long it takes, so that its store closes.
    /// </summary>
    public void Leave(string why, int code) => Leave(why, code, said: false);

    private void Leave(string why, int code, bool said)
    {
        if (Interlocked.CompareExchange(ref _owner, ByOutside, Open) != Open)
        {
            if (Volatile.Read(ref _owner) == ByOutside) Thread.Sleep(Timeout.Infinite); // the other caller is ending it
            return;
        }
        try
        {
            if (said) _log.Info(why);
            else _log.Warn(why);
            GameStart? started = null;
            try { started = _game(said ? MadeWait : StuckWait); }
            catch (Exception e) { _log.Warn($"the game could not be made: {e.Message}"); }
            if (_stop.Signal is { } signal) _log.Info($"{signal} asked the game to stop");
            _log.Info($"LampRing stopping after {started?.Game.Clock.FrameCount ?? 0} frames");
            started?.Dispose();
            if (started?.ProgressLost is { } lost)
            {
                _log.Info(lost);
                _error.WriteLine($"lampring: {lost}");
                if (code == 0) code = 1;
            }
        }
        catch (Exception e)
        {
            // Whatever failed, the process still ends: a run that cannot end is worse.
            try { _error.WriteLine($"lampring: the game could not end cleanly: {e.Message}"); } catch (Exception) { }
            code = 1;
        }
        _log.Dispose();
        _error.Flush();
        Exit(code);
    }

    private static void Exit(int code)
    {
        if (OperatingSystem.IsWindows()) Environment.Exit(code);
        _exit(code);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void _exit(int code);
}
