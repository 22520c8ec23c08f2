using System.Numerics;
using LampRing.Core;
using LampRing.Desktop.Window;
using Raylib_cs;

namespace LampRing.Desktop.Input;

/// <summary>
/// Hands raylib's input to the game once a frame: keys from raylib's queue (a press released within the
/// same frame is still there), the gamepad's bottom face button, then the pointer mapped through the
/// letterbox into world units. Window keys (mute, fullscreen, overlay) go to <see cref="HostAction"/>s.
/// </summary>
internal sealed class DesktopInput(Action<HostAction> host)
{
    private const double FlashSeconds = 0.12;
    private const int Gamepads = 4;

    private bool _pointingCursor;
    private double _flashUntil;

    public PointerTracker Pointer { get; } = new();

    /// <summary>The button a key just pressed, shown pressed for a moment as if clicked.</summary>
    public Button? Flashed { get; private set; }

    public void Deliver(Game game, Letterbox box, double now)
    {
        while (HostKeys.TryTake(out var action)) host(action);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) Key(game, key, now);
        for (var pad = 0; pad < Gamepads; pad++)
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, KeyMap.StopButton))
                GameKey(game, KeyMap.GamepadKey, now);
        PointerInput(game, box);
        if (Flashed is not null && now >= _flashUntil) Flashed = null;
    }

    private void Key(Game game, int key, double now)
    {
        if (!KeyMap.TryRoute(key, out var route)) return;
        if (route.Action == HostAction.GameKey) GameKey(game, route.GameKey!, now);
        else host(route.Action);
    }

    private void GameKey(Game game, string name, double now)
    {
        var button = KeyTarget(game.Input, name);
        if (!game.Input.Key(name) || button is null) return;
        Flashed = button;
        _flashUntil = now + FlashSeconds;
    }

    // The button the key is about to press, found the way the router will find it.
    private static Button? KeyTarget(InputRouter input, string name)
    {
        if (!KeyBindings.Operations.TryGetValue(name, out var ops)) return null;
        foreach (var op in ops)
            if (input.ReachableButtonFor(op) is { } b) return b;
        return null;
    }

    private void PointerInput(Game game, Letterbox box)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var at = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var onScreen = box.Covers(at) && (touching || Raylib.IsCursorOnScreen());
        Pointer.Update(game.Input, down, onScreen, box.WindowToWorld(at));
        var pointing = Pointer.Hovered is not null;
        if (pointing == _pointingCursor) return;
        _pointingCursor = pointing;
        Raylib.SetMouseCursor(pointing ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>Forgets what belonged to the scene just replaced.</summary>
    public void SceneChanged()
    {
        Pointer.Reset();
        Flashed = null;
    }
}
