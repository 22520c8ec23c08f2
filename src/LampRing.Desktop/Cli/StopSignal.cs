using System.Runtime.InteropServices;

namespace LampRing.Desktop.Cli;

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

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Signal ??= context.Signal;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
