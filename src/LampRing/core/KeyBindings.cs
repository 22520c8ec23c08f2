namespace LampRing.Core;

/// <summary>
/// What the game's keys do. On a shown modal panel the navigation keys move the focus and the confirm keys
/// press the focused control; otherwise each key names the operations it may reach, first reachable wins,
/// so a key acts only where its control is shown and not covered (in play, the confirm keys reach STOP and
/// nothing else).
/// </summary>
public static class KeyBindings
{
    public static readonly IReadOnlyDictionary<string, string[]> Operations = new Dictionary<string, string[]>(StringComparer.OrdinalIgnoreCase)
    {
        ["Space"] = ["stopecircle"],
        ["Enter"] = ["stopecircle"],
        ["GamepadA"] = ["stopecircle"],
        // Escape and pad B back out of what is open: the calibration or the card of EXPORT or IMPORT, a panel
        // opened from the menu, the menu, else the shop (its close control reloads the scene), else they open
        // the menu.
        ["Escape"] = ["CloseCalibration", "CloseProgress", "CloseRecords", "CloseDisplay", "CloseSettings", "pausepaneloff", "sceneloa", "pauspanelopen"],
        ["GamepadB"] = ["CloseCalibration", "CloseProgress", "CloseRecords", "CloseDisplay", "CloseSettings", "pausepaneloff", "sceneloa", "pauspanelopen"],
        // Start opens the menu, and closes it again.
        ["GamepadStart"] = ["pausepaneloff", "pauspanelopen"],
    };

    /// <summary>Keys that move the focus on a panel; in play they do nothing.</summary>
    public static readonly IReadOnlyDictionary<string, FocusMove> Navigation = new Dictionary<string, FocusMove>(StringComparer.OrdinalIgnoreCase)
    {
        ["Tab"] = FocusMove.Next,
        ["Shift+Tab"] = FocusMove.Previous,
        ["Up"] = FocusMove.Up,
        ["Down"] = FocusMove.Down,
        ["Left"] = FocusMove.Left,
        ["Right"] = FocusMove.Right,
        ["GamepadUp"] = FocusMove.Up,
        ["GamepadDown"] = FocusMove.Down,
        ["GamepadLeft"] = FocusMove.Left,
        ["GamepadRight"] = FocusMove.Right,
    };

    /// <summary>Keys that press the focused control on a panel.</summary>
    public static readonly IReadOnlySet<string> Confirm = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "Space", "Enter", "GamepadA" };

    /// <summary>Keys the game itself reads; the desktop adds its own (mute, fullscreen).</summary>
    public static IEnumerable<string> Names => Operations.Keys.Concat(Navigation.Keys);
}
