namespace LampRing.Shared;

/// <summary>
/// What the game's controls do. On a shown modal panel the focus actions move the focus and STOP presses
/// the focused control; otherwise an action names the operations it may reach, first reachable wins, so
/// it acts only where its control is shown and not covered (in play, STOP reaches the stop button and
/// nothing else). Which inputs stand for which action is the player's (<see cref="ControlBindings"/>).
/// </summary>
public static class KeyBindings
{
    /// <summary>The operations each action may reach, in order.</summary>
    public static readonly IReadOnlyDictionary<ControlAction, string[]> ActionOperations = new Dictionary<ControlAction, string[]>
    {
        // The daily run's stop button is its round's own.
        [ControlAction.Stop] = ["stopecircle", "DailyStop"],
        // BACK backs out of what is open: the calibration or the card of EXPORT or IMPORT, a page over
        // SETTINGS, a panel opened from the menu, the menu, else the shop (its close control reloads the
        // scene), else it opens the menu.
        [ControlAction.Back] = ["CloseCalibration", "CloseProgress", "CloseTiming", "CloseSessions", "CloseLevels", "CloseReplays", "CloseRecords", "ClosePractice", "CloseDisplay", "CloseControls", "CloseSettings", "pausepaneloff", "sceneloa", "pauspanelopen", "DailyLeave"],
        // The menu opens, and closes again.
        [ControlAction.Menu] = ["pausepaneloff", "pauspanelopen"],
    };

    /// <summary>The actions that move the focus on a panel; in play they do nothing.</summary>
    public static readonly IReadOnlyDictionary<ControlAction, FocusMove> Moves = new Dictionary<ControlAction, FocusMove>
    {
        [ControlAction.Next] = FocusMove.Next,
        [ControlAction.Previous] = FocusMove.Previous,
        [ControlAction.Up] = FocusMove.Up,
        [ControlAction.Down] = FocusMove.Down,
        [ControlAction.Left] = FocusMove.Left,
        [ControlAction.Right] = FocusMove.Right,
    };

    /// <summary>With the default controls: the operations each input reaches.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Operations = DefaultInputs(ActionOperations);

    /// <summary>With the default controls: the inputs that move the focus.</summary>
    public static readonly IReadOnlyDictionary<string, FocusMove> Navigation = DefaultInputs(Moves);

    /// <summary>With the default controls: the inputs that press the focused control on a panel (STOP's).</summary>
    public static readonly IReadOnlySet<string> Confirm = new HashSet<string>(ControlBindings.Defaults[ControlAction.Stop], StringComparer.OrdinalIgnoreCase);

    /// <summary>The inputs the default controls use; the desktop adds its own keys (mute, fullscreen).</summary>
    public static IEnumerable<string> Names => Operations.Keys.Concat(Navigation.Keys);

    private static Dictionary<string, T> DefaultInputs<T>(IReadOnlyDictionary<ControlAction, T> byAction)
    {
        var d = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var (a, names) in ControlBindings.Defaults)
            if (byAction.TryGetValue(a, out var v)) foreach (var n in names) d[n] = v;
        return d;
    }
}
