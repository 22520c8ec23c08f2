using LampRing.Desktop.Input;
using LampRing.Desktop.Render;
using LampRing.Desktop.Sound;
using LampRing.Desktop.Window;
using LampRing.Engine.Hosting;
using Raylib_cs;
using LampRing.Hosting;
using LampRing.Shared;

namespace LampRing.Desktop.Window;

/// <summary>
/// One run of the open window: everything loaded at start is unloaded at the end. Each frame is the hosts'
/// one <see cref="FrameRoutine"/>: input, the game's step, settings, sound, drawing, upkeep, statistics,
/// pacing; the window supplies its clock, its pause, its devices and its picture. The loop's work sits in
/// small methods, so it never waits for the JIT to swap a long-running method mid-loop.
/// </summary>
internal sealed class WindowSession : IDisposable, IFrameGate, IInputSource, ISettingsSink, IFrameOutput, IFrameUpkeep, IFrameStatistics
{
    private const double MaxFrameSeconds = 0.1;
    private const double FixedFrame = GameClock.FixedFrame;
    private const int KeepPlaceFrames = 120;

    private readonly WindowOptions _options;
    private readonly SoundOpening _opening;
    private readonly SceneRenderer _renderer;
    private readonly DebugOverlay _overlay;
    private readonly DesktopInput _input;
    private readonly SoundCues _cues;
    private readonly SoundSettings _soundSettings = new(NullSound.Instance);
    private readonly FrameStats _stats;
    private readonly FramePacer _pacer;
    private readonly MemoryUpkeep _upkeep = new();
    private readonly FocusPause _pause;
    private readonly Func<bool> _swallow;
    private readonly float[] _scratch = new float[120];
    private ISoundOutput _sound = NullSound.Instance;
    private Scene? _scene;
    private Letterbox _box;
    private bool _fullscreen;
    private bool _sceneBuilt;
    private bool _soundTaken;
    private long _lastStart;
    private double _interval;
    private double _present;
    private OverlayFacts _facts;
    private WindowFit.Fitted? _placed;
    private readonly FrameRoutine _routine;
    private PrefStore? _pressStore;
    private long _frame;
    private long _start;
    private double _dt;
    private long _allocated;
    private long _stepStart;
    private bool _delivered;
    private int _presses;

    /// <param name="sound">The sound output being opened on another thread; it is taken once open, and closed by the caller.</param>
    /// <param name="releases">The X server's record of clicks, being found on another thread (<see cref="X11ButtonReleases.Open"/>).</param>
    public WindowSession(Game game, WindowOptions options, SoundOpening sound, SceneRenderer.Prepared prepared, Task<X11ButtonReleases?> releases)
    {
        _options = options;
        _opening = sound;
        _renderer = new SceneRenderer(game.Log, prepared);
        _overlay = new DebugOverlay(_renderer.Text);
        _input = new DesktopInput(OnHostAction, releases.GetAwaiter().GetResult());
        _cues = new SoundCues(game, _sound);
        _stats = new FrameStats(options.Frames);
        _pacer = new FramePacer(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        _pause = new FocusPause(new WindowFocus(), game.Store);
        _swallow = _input.Swallow;
        _routine = new FrameRoutine(game) { Gate = this, Output = this, Upkeep = this, Statistics = this, Sound = _cues };
        _routine.Settings.Add(this);
        // A side game played in the campaign's place is drawn, heard and fed in its turn.
        _routine.Switch.Switched += _cues.Follow;
        RestoreWindow(game.Store);
        game.Start();
    }

    /// <summary>The game being played: the campaign's, or a side game in its place.</summary>
    private Game Playing => _routine.Game;

    // Compiled fully optimized from the start: the JIT never swaps this long-running loop mid-run.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public int Run(IInputSource? feed, StopSignal stop)
    {
        // Scripted or autoplay input first, then the player's mouse, touch, keys and gamepad.
        if (feed is not null) _routine.Inputs.Add(feed);
        _routine.Inputs.Add(this);
        // A signal ends the run as the close button does: after a whole frame, by the usual way out.
        while (!Raylib.WindowShouldClose() && !stop.Requested && (_options.Frames is not int n || _frame < n))
        {
            _start = NativeClock.Now();
            var dt = FrameTime(_start, _frame);
            _pressStore = Playing.Store;
            _presses = _pressStore.Read(PlayerKeys.Presses);
            _routine.Run(dt);
            _frame++;
        }
        return Finish();
    }

    // The window's parts of the frame routine, in the order it calls them. While the window's pause
    // holds, the frame's input is swallowed and the game stands still.
    bool IFrameGate.Runs()
    {
        var runs = _pause.BeforeFrame(_start / 1e9, _swallow);
        _delivered = false;
        return runs;
    }

    void IInputSource.Deliver(Game game)
    {
        NoticeScene();
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        _input.Deliver(game, _box, game.Clock.UnscaledTime, _start, _dt);
        _stepStart = GC.GetAllocatedBytesForCurrentThread();
        _delivered = true;
    }

    // The game's own step is left out of the frame's allocations: they are the host's.
    void ISettingsSink.Apply(PrefStore store)
    {
        if (!_delivered)
        {
            NoticeScene();
            _allocated = _stepStart = GC.GetAllocatedBytesForCurrentThread();
        }
        NoticeScene();
        ApplySettings();
        _allocated += GC.GetAllocatedBytesForCurrentThread() - _stepStart;
    }

    // Draw the design screen and present it letterboxed into the window.
    void IFrameOutput.Present()
    {
        Draw();
        _input.Presented(Playing.Clock, _start);
    }

    void IFrameUpkeep.AfterFrame()
    {
        _upkeep.AfterFrame(_sceneBuilt, _renderer.Skins.Complete);
        _sceneBuilt = false;
    }

    void IFrameStatistics.Record()
    {
        if (ReferenceEquals(Playing.Store, _pressStore) && Playing.Store.Read(PlayerKeys.Presses) != _presses) _stats.MarkPress();
        _stats.Record(_interval, (NativeClock.Now() - _start) / 1e9, GC.GetAllocatedBytesForCurrentThread() - _allocated);
    }

    // Wait for the next frame's turn.
    void IFrameOutput.Pace()
    {
        _pacer.AfterPresent(_interval, _present);
        if (!_soundTaken) TakeSound();
        if (_frame % KeepPlaceFrames == 10) SaveWindow(); // kept even if the run ends where the window cannot be asked
    }

    private double FrameTime(long start, long frame)
    {
        _interval = frame == 0 ? FixedFrame : (start - _lastStart) / 1e9;
        _lastStart = start;
        return _dt = _options.FixedStep ? _options.StepSeconds : Math.Clamp(_interval, 0, MaxFrameSeconds);
    }

    private void NoticeScene()
    {
        if (ReferenceEquals(Playing.Scene, _scene)) return;
        _scene = Playing.Scene;
        _sceneBuilt = true;
        _input.SceneChanged();
    }

    private void Draw()
    {
        _box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var pointer = _input.Pointer;
        Raylib.BeginDrawing();
        _renderer.DrawScene(Playing.Scene, _box, Raylib.GetWindowScaleDPI().X, Playing.Clock.UnscaledTime, new ButtonLook(pointer.Hovered, pointer.Held, _input.Flashed, _input.ShowFocus ? Playing.Input.Focus.Current : null));
        if (MutePreference.Load(Playing.Store)) MuteMark.Draw(_renderer.Text);
        if (_pause.State != PauseState.Running) PauseCard.Draw(_renderer.Text, _pause);
        _renderer.Present();
        if (_overlay.Visible)
        {
            _overlay.Draw(Playing.Scene, _renderer.Counts, Facts(), _input.LastSources);
            _renderer.DrawnOver();
        }
        _renderer.EndScene();
        _input.BeforePoll(); // the X server's releases, counted just before raylib reads its input in EndDrawing
        var presenting = NativeClock.Now();
        Raylib.EndDrawing();
        _present = (NativeClock.Now() - presenting) / 1e9; // how long presenting waited: the pacer tells vsync by it
    }

    private OverlayFacts Facts()
    {
        if (Playing.Clock.FrameCount % 30 == 0 || _facts.Pacing is null)
        {
            var (median, p99) = _stats.RecentWork(_scratch.Length, _scratch);
            _facts = new OverlayFacts(median, p99, _interval * 1e3, MutePreference.Load(Playing.Store), _sound.Audible, Pacing, _input.Pointer.Presses, _input.StampName);
        }
        return _facts;
    }

    private string Pacing => _pacer.Vsync switch { null => "measuring", true => "vsync", false => NativeClock.Available ? "sleep" : "target fps" };

    // Never waited for: until the device has answered the game plays silently.
    private void TakeSound()
    {
        if (_opening.TryTake() is not { } sound) return;
        _soundTaken = true;
        _sound = sound;
        _soundSettings.Output = sound;
        _cues.Output = _sound;
    }

    private void OnHostAction(HostAction action)
    {
        switch (action)
        {
            case HostAction.ToggleMute:
                MutePreference.Toggle(Playing.Store);
                break;
            case HostAction.ToggleFullscreen:
                Playing.Store.Write(PlayerKeys.Fullscreen, PlayerKeys.IsOn(Playing.Store, PlayerKeys.Fullscreen) ? 0 : 1);
                break;
            case HostAction.ToggleOverlay:
                _overlay.Visible = !_overlay.Visible;
                break;
        }
    }

    /// <summary>
    /// The settings the window applies, as the store holds them (the settings panel, M and F11 all write
    /// there): the sound's level and fullscreen. Each is applied only when it changes.
    /// </summary>
    private void ApplySettings()
    {
        var store = Playing.Store;
        _soundSettings.Apply(store);
        var fullscreen = PlayerKeys.IsOn(store, PlayerKeys.Fullscreen);
        if (fullscreen == _fullscreen) return;
        _fullscreen = fullscreen;
        if (fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The window where and as large as it was when the game last closed, fitted to the monitor it lands on.</summary>
    private void RestoreWindow(PrefStore store)
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)), _options.WorkArea));
        }
        var placed = WindowFit.Place(WindowPlacement.Load(store), monitors, Raylib.GetCurrentMonitor(),
            (WindowRunner.MinimumWidth, WindowRunner.MinimumHeight), (WindowRunner.DefaultWidth, WindowRunner.DefaultHeight));
        if (placed.Note is { } note) Playing.Log.Warn(note);
        _placed = placed;
        if ((placed.Width, placed.Height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(placed.Width, placed.Height);
        if (placed.Position is var (x, y)) Raylib.SetWindowPosition(x, y);
    }

    /// <summary>Keeps the window's place and size for the next start, unless it fills the screen or is minimised (no place then).</summary>
    private void SaveWindow()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode) || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        WindowPlacement.Save(_routine.Switch.Main.Store, new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), _placed);
    }

    /// <summary>After the last frame: the window's place, the screenshot, then the statistics. Returns the exit code.</summary>
    private int Finish()
    {
        SaveWindow();
        var code = 0;
        if (_options.ScreenshotPath is { } path && Screenshot.Save(path) is { } problem)
        {
            Console.Error.WriteLine($"lampring: {problem}");
            code = 1;
        }
        if (FrameStats.RequestedPath is { } statsPath) _stats.Write(statsPath, _renderer.Counts, _renderer.LayerCounts, Pacing);
        return code;
    }

    public void Dispose()
    {
        _cues.Dispose();
        _input.Dispose();
        _renderer.Dispose();
    }
}
