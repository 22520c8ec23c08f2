using System.Numerics;
using LampRing.Desktop.Window;
using Raylib_cs;
using LampRing.Desktop.Render;

namespace LampRing.Desktop.Input;

/// <summary>
/// Hands raylib's input to the game once a frame: keys from raylib's queue (a press released within the
/// same frame is still there), the gamepad's buttons, then the pointer mapped through the letterbox into
/// world units. Window keys (mute, fullscreen, overlay) go to <see cref="HostAction"/>s. It remembers
/// whether the last input was a key or pad, or the pointer, so the focus ring shows only for the former.
/// </summary>
internal sealed class DesktopInput(Action<HostAction> host, X11ButtonReleases? releases) : IDisposable
{
    private readonly X11ButtonReleases? _releases = releases;
    private readonly IPressTimes? _times = PressTimes.Open(releases);
    private readonly PressClock _clock = new();
    private readonly PressLog _log = PressLog.Open();
    private readonly PressSource[] _lastSources = new PressSource[4];
    private int _stamped;
    private long _polledBefore;
    private readonly ClickRecovery _clicks = new();
    private readonly List<Vector2> _serverReleases = new();
    private readonly List<PointerEdge> _edges = new();
    private const double FlashSeconds = 0.12;
    private const int Gamepads = 4;

    private bool _pointingCursor;
    private int _keysSeen;
    private double _flashUntil;

    public PointerTracker Pointer { get; } = new();

    /// <summary>True from a key or pad press until the pointer next moves or presses: the focus ring shows.</summary>
    public bool ShowFocus { get; private set; }

    /// <summary>The button a key just pressed, shown pressed for a moment as if clicked.</summary>
    public Button? Flashed { get; private set; }

    /// <summary>What stamps the presses here: the platform's event times, or the frame's read.</summary>
    public string StampName => Times?.Name ?? "frame reads";

    /// <summary>Where the last presses' times came from, newest first (at most four).</summary>
    public ReadOnlySpan<PressSource> LastSources => _lastSources.AsSpan(0, Math.Min(_stamped, _lastSources.Length));

    private IPressTimes? Times => _times;

    /// <param name="frameStart">The native moment this frame started, which its advance of <paramref name="dt"/> reaches.</param>
    public void Deliver(Game game, Letterbox box, double now, long frameStart, double dt)
    {
        _clock.FrameStarts(frameStart, game.Clock.UnscaledTime, dt);
        // What came in since the window's read, so every press that read reported has its time.
        Times?.Collect();
        while (HostKeys.TryTake(out var action)) host(action);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) Key(game, key, now);
        for (var pad = 0; pad < Gamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (button, name) in KeyMap.PadButtons)
                if (Raylib.IsGamepadButtonPressed(pad, button)) GameKey(game, name, now, ReadStamp());
        }
        MouseButtons(game, now);
        // Keys from any source (the player's, a script's) show the focus ring; the pointer's next move hides it.
        if (game.Input.KeysPressed != _keysSeen) ShowFocus = true;
        _keysSeen = game.Input.KeysPressed;
        PointerInput(game, box);
        if (Flashed is not null && now >= _flashUntil) Flashed = null;
    }

    private void Key(Game game, int key, double now)
    {
        if (KeyMap.TryRoute(key, out var route) && route.Action != HostAction.GameKey)
        {
            host(route.Action);
            return;
        }
        // Any key the game knows goes to it by name: the player's bindings say what it does.
        var code = (KeyboardKey)key;
        if (InputNames.NameOf(InputDevice.Keyboard, key) is not { } name) return;
        var shifted = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // The window's queue may hold a key's repeat as well as its press: a repeat is a held key, no new press.
        var repeated = Raylib.IsKeyPressedRepeat(code) && !Raylib.IsKeyPressed(code);
        var stamp = Times?.Key(code, _polledBefore, _clock.PolledAt) is (long at, PressSource source, bool repeat)
            ? Stamp(at, source, repeat || repeated) : ReadStamp(repeated);
        GameKey(game, code == KeyboardKey.Tab && shifted ? KeyMap.ShiftTab : name, now, stamp);
    }

    /// <summary>The mouse's other buttons are inputs to bind like keys; the left one is the pointer's.</summary>
    private void MouseButtons(Game game, double now)
    {
        foreach (var (button, name) in KeyMap.MouseButtons)
            if (Raylib.IsMouseButtonPressed(button)) GameKey(game, name, now, ReadStamp());
    }

    /// <summary>A press known only from the window's read: it came by then.</summary>
    private PressStamp ReadStamp(bool repeat = false) => Stamp(_clock.PolledAt, PressSource.Frame, repeat);

    private PressStamp Stamp(long at, PressSource source, bool repeat = false)
    {
        _lastSources.AsSpan(0, _lastSources.Length - 1).CopyTo(_lastSources.AsSpan(1));
        _lastSources[0] = source;
        _stamped++;
        var stamp = _clock.Stamp(at, source, repeat);
        _log.Write(at, source, stamp.Unscaled);
        return stamp;
    }

    private void GameKey(Game game, string name, double now, PressStamp stamp)
    {
        if (!game.Input.Key(name, stamp, out var button) || button is null) return;
        Flashed = button;
        _flashUntil = now + FlashSeconds;
    }

    /// <summary>
    /// While the game is frozen (the window's pause): takes the frame's input without giving any of it to
    /// the game or the window's keys. True when a key, a click, a touch or a pad button was pressed.
    /// </summary>
    public bool Swallow()
    {
        var pressed = false;
        while (HostKeys.TryTake(out _)) pressed = true;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) pressed = true;
        for (var pad = 0; pad < Gamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (button, _) in KeyMap.PadButtons)
                if (Raylib.IsGamepadButtonPressed(pad, button)) pressed = true;
        }
        var touching = Raylib.GetTouchPointCount() > 0;
        var down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Middle)
            || (down && !Pointer.IsDown) || _serverReleases.Count > 0)
            pressed = true;
        _serverReleases.Clear();
        Pointer.Absorb(down);
        Flashed = null;
        return pressed;
    }

    /// <summary>Reads the X server's count of releases; called just before the window reads its input.</summary>
    public void BeforePoll()
    {
        // The releases read when this frame's presses were collected came after the window's last read:
        // they count for this read, with those read now.
        if (_times is X11PressTimes times)
        {
            _serverReleases.AddRange(times.Releases);
            times.Releases.Clear();
            times.Collect();
            _serverReleases.AddRange(times.Releases);
            times.Releases.Clear();
        }
    }

    /// <summary>The frame that started at <paramref name="frameStart"/> is on the glass and the window has read its input.</summary>
    public void Presented(GameClock clock, long frameStart)
    {
        _polledBefore = _clock.PolledAt;
        _clock.Presented(clock, frameStart, NativeClock.Now());
    }

    private void PointerInput(Game game, Letterbox box)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var at = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var released = !touching && Raylib.IsMouseButtonReleased(MouseButton.Left);
        _edges.Clear();
        _clicks.Edges(Pointer.IsDown, down, released, _serverReleases, at, _edges);
        _serverReleases.Clear();
        if (_edges.Count > 0 || Raylib.GetMouseDelta() != Vector2.Zero)
        {
            ShowFocus = false;
            game.Input.LastDevice = InputDevice.Mouse;
        }
        foreach (var edge in _edges)
        {
            game.Input.Stamp = edge.Down ? ButtonStamp(touching) : null;
            Pointer.Edge(game.Input, edge.Down, OnScreen(box, edge.At, touching), box.WindowToWorld(edge.At));
        }
        var onScreen = OnScreen(box, at, touching);
        game.Input.Stamp = down && !Pointer.IsDown ? ButtonStamp(touching) : null;
        Pointer.Update(game.Input, down, onScreen, box.WindowToWorld(at));
        game.Input.Stamp = null;
        var pointing = onScreen && Pointer.Hovered is not null;
        if (pointing == _pointingCursor) return;
        _pointingCursor = pointing;
        Raylib.SetMouseCursor(pointing ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private PressStamp ButtonStamp(bool touching) =>
        !touching && Times?.LeftButton(_polledBefore, _clock.PolledAt) is (long at, PressSource source) ? Stamp(at, source) : ReadStamp();

    private static bool OnScreen(Letterbox box, Vector2 at, bool touching) => box.Covers(at) && (touching || Raylib.IsCursorOnScreen());

    public void Dispose()
    {
        _releases?.Dispose();
        _log.Dispose();
    }

    /// <summary>Forgets what belonged to the scene just replaced.</summary>
    public void SceneChanged()
    {
        Pointer.Reset();
        Flashed = null;
    }
}
