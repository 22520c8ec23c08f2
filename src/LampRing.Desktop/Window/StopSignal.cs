using System.Runtime.InteropServices;

namespace LampRing.Desktop.Window;

/// <summary>
/// SIGTERM (a plain kill, a shutdown), SIGINT (Ctrl+C) and SIGHUP (the terminal closed, a logout) ask the
/// run to end rather than killing it: the frame loop sees <see cref="Requested"/> and leaves by the same way
/// as when the window is closed, so the store is flushed and the window and the sound are closed.
/// </summary>
public sealed class StopSignal : IDisposable
{
    // SIGQUIT (Ctrl+\) too: Ctrl+C and Ctrl+\ have always ended a headless run cleanly.
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;
    private Action? _overdue;
    private TimeSpan _grace;

    public StopSignal()
    {
        foreach (var signal in Handled)
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { } // a platform without that signal
        }
    }

    public bool Requested => _requested;

    /// <summary>The signal that asked the run to end, for the log.</summary>
    public PosixSignal? Signal { get; private set; }

    /// <summary>
    /// Runs <paramref name="overdue"/> on a thread of its own <paramref name="grace"/> after the first signal,
    /// for when the frame loop is held where it cannot see the request (it decides whether it is still needed).
    /// </summary>
    public void WhenOverdue(TimeSpan grace, Action overdue) => (_grace, _overdue) = (grace, overdue);

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Signal ??= context.Signal;
        if (_requested) return;
        _requested = true;
        if (_overdue is { } overdue)
            new Thread(() =>
            {
                Thread.Sleep(_grace);
                overdue();
            })
            { IsBackground = true, Name = "stop watchdog" }.Start();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
