using System.Numerics;
using LampRing.Core;
using LampRing.Desktop.Window;
using Raylib_cs;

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

    public void Deliver(Game game, Letterbox box, double now)
    {
        while (HostKeys.TryTake(out var action)) host(action);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) Key(game, key, now);
        for (var pad = 0; pad < Gamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (button, name) in KeyMap.PadRoutes)
                if (Raylib.IsGamepadButtonPressed(pad, button)) GameKey(game, name, now);
        }
        // Keys from any source (the player's, a script's) show the focus ring; the pointer's next move hides it.
        if (game.Input.KeysPressed != _keysSeen) ShowFocus = true;
        _keysSeen = game.Input.KeysPressed;
        PointerInput(game, box);
        if (Flashed is not null && now >= _flashUntil) Flashed = null;
    }

    private void Key(Game game, int key, double now)
    {
        if (!KeyMap.TryRoute(key, out var route)) return;
        if (route.Action != HostAction.GameKey)
        {
            host(route.Action);
            return;
        }
        var shifted = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        GameKey(game, route.Key == KeyboardKey.Tab && shifted ? KeyMap.ShiftTab : route.GameKey!, now);
    }

    private void GameKey(Game game, string name, double now)
    {
        if (!game.Input.Key(name, out var button) || button is null) return;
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
            foreach (var (button, _) in KeyMap.PadRoutes)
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
    public void BeforePoll() => _releases?.Drain(_serverReleases);

    private void PointerInput(Game game, Letterbox box)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var at = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var released = !touching && Raylib.IsMouseButtonReleased(MouseButton.Left);
        _edges.Clear();
        _clicks.Edges(Pointer.IsDown, down, released, _serverReleases, at, _edges);
        _serverReleases.Clear();
        if (_edges.Count > 0 || Raylib.GetMouseDelta() != Vector2.Zero) ShowFocus = false;
        foreach (var edge in _edges)
            Pointer.Edge(game.Input, edge.Down, OnScreen(box, edge.At, touching), box.WindowToWorld(edge.At));
        var onScreen = OnScreen(box, at, touching);
        Pointer.Update(game.Input, down, onScreen, box.WindowToWorld(at));
        var pointing = onScreen && Pointer.Hovered is not null;
        if (pointing == _pointingCursor) return;
        _pointingCursor = pointing;
        Raylib.SetMouseCursor(pointing ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private static bool OnScreen(Letterbox box, Vector2 at, bool touching) => box.Covers(at) && (touching || Raylib.IsCursorOnScreen());

    public void Dispose() => _releases?.Dispose();

    /// <summary>Forgets what belonged to the scene just replaced.</summary>
    public void SceneChanged()
    {
        Pointer.Reset();
        Flashed = null;
    }
}
