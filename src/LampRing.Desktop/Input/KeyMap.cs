using Raylib_cs;

namespace LampRing.Desktop.Input;

/// <summary>What a key does on the desktop: press one of the game's named keys, or act on the window itself.</summary>
public enum HostAction { GameKey, ToggleMute, ToggleFullscreen, ToggleOverlay }

public readonly record struct KeyRoute(KeyboardKey Key, HostAction Action, string? GameKey = null);

/// <summary>
/// The keyboard and gamepad, key by key. The game's names ("Space", "Enter", "Escape", "Tab", the arrows,
/// the pad's "GamepadA"…) go to <see cref="LampRing.Shared.KeyBindings"/>, which decides what they do; the
/// rest belong to the window.
/// </summary>
public static class KeyMap
{
    /// <summary>The gamepad's bottom face button, whatever its label on a given pad.</summary>
    public const GamepadButton StopButton = GamepadButton.RightFaceDown;
    public const string GamepadKey = "GamepadA";
    public const string ShiftTab = "Shift+Tab";

    /// <summary>The pad's buttons by position (the face buttons' labels differ from pad to pad).</summary>
    public static readonly (GamepadButton Button, string Name)[] PadRoutes =
    [
        (StopButton, GamepadKey),
        (GamepadButton.RightFaceRight, "GamepadB"),
        (GamepadButton.MiddleRight, "GamepadStart"),
        (GamepadButton.LeftFaceUp, "GamepadUp"),
        (GamepadButton.LeftFaceDown, "GamepadDown"),
        (GamepadButton.LeftFaceLeft, "GamepadLeft"),
        (GamepadButton.LeftFaceRight, "GamepadRight"),
    ];

    /// <summary>Every pad button the game knows, by its name (see <see cref="LampRing.Engine.Input.InputNames"/>).</summary>
    public static readonly (GamepadButton Button, string Name)[] PadButtons =
        [.. LampRing.Engine.Input.InputNames.All.Where(n => n.Device == LampRing.Engine.Input.InputDevice.Gamepad).Select(n => ((GamepadButton)n.Code, n.Name))];

    /// <summary>The mouse's buttons but the left one (the pointer's), by name.</summary>
    public static readonly (MouseButton Button, string Name)[] MouseButtons =
        [.. LampRing.Engine.Input.InputNames.All.Where(n => n.Device == LampRing.Engine.Input.InputDevice.Mouse && n.Code != 0).Select(n => ((MouseButton)n.Code, n.Name))];

    public static readonly KeyRoute[] Routes =
    [
        new(KeyboardKey.Space, HostAction.GameKey, "Space"),
        new(KeyboardKey.Enter, HostAction.GameKey, "Enter"),
        new(KeyboardKey.KpEnter, HostAction.GameKey, "Enter"),
        new(KeyboardKey.Escape, HostAction.GameKey, "Escape"),
        new(KeyboardKey.Tab, HostAction.GameKey, "Tab"), // with Shift held: "Shift+Tab"
        new(KeyboardKey.Up, HostAction.GameKey, "Up"),
        new(KeyboardKey.Down, HostAction.GameKey, "Down"),
        new(KeyboardKey.Left, HostAction.GameKey, "Left"),
        new(KeyboardKey.Right, HostAction.GameKey, "Right"),
        new(KeyboardKey.M, HostAction.ToggleMute),
        new(KeyboardKey.F11, HostAction.ToggleFullscreen),
        new(KeyboardKey.F3, HostAction.ToggleOverlay),
    ];

    /// <summary>The route of a key code from raylib's queue; false for keys the game ignores.</summary>
    public static bool TryRoute(int keyCode, out KeyRoute route)
    {
        foreach (var r in Routes)
        {
            if ((int)r.Key != keyCode) continue;
            route = r;
            return true;
        }
        route = default;
        return false;
    }

    /// <summary>The window action a host key name stands for ("M", "F11", "F3"), for scripted input.</summary>
    public static bool TryHostAction(string name, out HostAction action)
    {
        foreach (var r in Routes)
        {
            if (r.Action == HostAction.GameKey || !string.Equals(r.Key.ToString(), name, StringComparison.OrdinalIgnoreCase)) continue;
            action = r.Action;
            return true;
        }
        action = default;
        return false;
    }
}
