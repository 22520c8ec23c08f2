using LampRing.Desktop.Render;
using Raylib_cs;

namespace LampRing.Desktop.Window;

/// <summary>
/// What must hold before the window may open: raylib can be loaded and the display can be reached. The
/// checks run on a thread of their own from the launcher's first steps (which then loads raylib and starts
/// computing the renderer's pixels), while the data folder, the log and the store are opened; the window
/// waits for their outcome. Whether the display's OpenGL driver gives a 3.3 context is known only as the
/// window is made (<see cref="ContextWatch"/>): asking first set the driver up twice.
/// </summary>
public sealed class WindowPreflight : IDisposable
{
    private readonly Thread _thread;
    private readonly bool _verbose;
    private string? _problem;
    private DisplayCheck.HeldDisplay? _display;
    private bool _taken;

    private WindowPreflight(bool verbose)
    {
        _verbose = verbose;
        _thread = new Thread(Check) { IsBackground = true, Name = "LampRing window checks" };
        _thread.Start();
    }

    /// <summary>Starts the checks, and the renderer's pixels; call after the native environment is prepared (<see cref="NativeEnvironment"/>), as the driver reads it.</summary>
    public static WindowPreflight Start(bool verbose) => new(verbose);

    /// <summary>The generated textures' and the font's pixels, being computed once raylib is found (null when it is missing); read after <see cref="Outcome"/>.</summary>
    internal SceneRenderer.Prepared? Prepared { get; private set; }

    private void Check()
    {
        try
        {
            // The display first: it needs nothing of raylib.
            var unreachable = DisplayCheck.Problem(out _display);
            // Then raylib, found and loaded (every call into it needs that; a missing one is named first),
            // and the renderer's pixels, which it computes.
            if (RaylibLibrary.Problem() is { } missing) _problem = missing;
            else
            {
                Raylib.SetTraceLogLevel(_verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
                Prepared = SceneRenderer.Prepared.Start();
                _problem = unreachable;
            }
            if (_problem is not null)
            {
                _display?.Dispose();
                _display = null;
            }
        }
        catch (Exception e)
        {
            _problem = $"the display could not be checked: {e.Message}";
        }
    }

    /// <summary>
    /// Waits for the checks. Null when the window may open, with the display connection held for it (the
    /// caller disposes it once the window is open); else the message that says why not.
    /// </summary>
    public string? Outcome(out DisplayCheck.HeldDisplay? display)
    {
        // Where code is compiled on demand, the wait makes ready code the window's first frame runs.
        WarmUp.MakeWindowCodeReady(() => _thread.Join(0));
        _thread.Join();
        _taken = true;
        display = _display;
        return _problem;
    }

    /// <summary>Waits for checks nobody asked for (a run that ended before its window), and lets their connection go.</summary>
    public void Dispose()
    {
        _thread.Join();
        if (!_taken) _display?.Dispose();
    }
}
