namespace LampRing.Shared;

/// <summary>What a bound input does: STOP (in play; on a panel it presses the focused control), back out, the menu, or move the focus.</summary>
public enum ControlAction { Stop, Back, Menu, Up, Down, Left, Right, Next, Previous }

/// <summary>
/// The player's bindings: up to <see cref="MaxPerAction"/> inputs for each <see cref="ControlAction"/>,
/// read from the store on every use, so a change applies at once. Each action is one stored key,
/// <c>lampring.bind.&lt;action&gt;</c>, holding up to three inputs' numbers (<see cref="InputName.Stored"/>,
/// 1 to 517) packed as first + 1024 × second + 1048576 × third, 0 for none. An absent key is the action's
/// defaults; a value that names an unknown or reserved input, repeats one, or gives an input to two
/// actions is damaged: all the bindings fall back to the defaults, with one warning in the log.
/// </summary>
public sealed class ControlBindings : IKeyMap
{
    public const int MaxPerAction = 3;
    private const int Slot = 1024;

    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    /// <summary>The game's own keys: STOP is Space, Enter and pad A; BACK Escape and pad B; the menu pad Start; the focus Tab and the arrows.</summary>
    public static readonly IReadOnlyDictionary<ControlAction, string[]> Defaults = new Dictionary<ControlAction, string[]>
    {
        [ControlAction.Stop] = ["Space", "Enter", "GamepadA"],
        [ControlAction.Back] = ["Escape", "GamepadB"],
        [ControlAction.Menu] = ["GamepadStart"],
        [ControlAction.Up] = ["Up", "GamepadUp"],
        [ControlAction.Down] = ["Down", "GamepadDown"],
        [ControlAction.Left] = ["Left", "GamepadLeft"],
        [ControlAction.Right] = ["Right", "GamepadRight"],
        [ControlAction.Next] = ["Tab"],
        [ControlAction.Previous] = [InputNames.ShiftTab],
    };

    /// <summary>Keys the keypad's Enter stands in for unless the player binds it: it is Enter to the hand.</summary>
    private static readonly Dictionary<string, string> Aliases = new(StringComparer.OrdinalIgnoreCase) { ["KpEnter"] = "Enter" };

    // Spelled once: the bindings are read from the store every frame, and a key built anew each time would allocate.
    private static readonly string[] Keys = Actions.Select(a => "lampring.bind." + a.ToString().ToLowerInvariant()).ToArray();

    private static readonly ControlAction[] FocusActions =
        [ControlAction.Up, ControlAction.Down, ControlAction.Left, ControlAction.Right, ControlAction.Next, ControlAction.Previous];

    public static string KeyOf(ControlAction a) => Keys[Array.IndexOf(Actions, a)];

    /// <summary>The caption of an action on the CONTROLS page and in prompts.</summary>
    public static string Caption(ControlAction a) => a switch
    {
        ControlAction.Stop => "STOP",
        ControlAction.Back => "BACK",
        ControlAction.Menu => "MENU",
        ControlAction.Next => "NEXT",
        ControlAction.Previous => "PREVIOUS",
        _ => a.ToString().ToUpperInvariant(),
    };

    private readonly PrefStore _store;
    private readonly GameLog? _log;
    private readonly int[] _raw = new int[Actions.Length];
    private readonly bool[] _present = new bool[Actions.Length];
    private Dictionary<ControlAction, List<string>> _bound = new();
    private Dictionary<string, ControlAction> _byInput = new(StringComparer.OrdinalIgnoreCase);
    private bool _loaded;

    public ControlBindings(PrefStore store, GameLog? log = null)
    {
        _store = store;
        _log = log;
    }

    /// <summary>True when the stored bindings were damaged and the defaults are in force instead.</summary>
    public bool FellBack { get; private set; }

    /// <summary>The inputs bound to an action, in order.</summary>
    public IReadOnlyList<string> For(ControlAction a)
    {
        Refresh();
        return _bound.TryGetValue(a, out var l) ? l : [];
    }

    /// <summary>What an input means to the input routing: its action's focus move, STOP's press, or its operations.</summary>
    public bool TryMeaning(string input, out KeyMeaning meaning)
    {
        meaning = default;
        if (!TryAction(input, out var action)) return false;
        meaning = new KeyMeaning(KeyBindings.Moves.TryGetValue(action, out var move) ? move : null,
            action == ControlAction.Stop, KeyBindings.ActionOperations.GetValueOrDefault(action));
        return true;
    }

    /// <summary>The action an input is bound to, if any.</summary>
    public bool TryAction(string input, out ControlAction action)
    {
        Refresh();
        if (_byInput.TryGetValue(input, out action)) return true;
        return Aliases.TryGetValue(input, out var stand) && !_byInput.ContainsKey(input) && _byInput.TryGetValue(stand, out action);
    }

    /// <summary>True when nothing moves the focus: the focus then moves by itself on a panel.</summary>
    public bool NothingMovesTheFocus
    {
        get
        {
            Refresh();
            foreach (var a in FocusActions)
                if (For(a).Count > 0) return false;
            return true;
        }
    }

    /// <summary>
    /// Adds <paramref name="input"/> to the action (the oldest of three makes room). Null when done, else
    /// the word that says why not: unknown, reserved, or taken by another action.
    /// </summary>
    public string? Add(ControlAction action, string input)
    {
        if (!InputNames.TryGet(input, out var name)) return "UNKNOWN INPUT";
        if (InputNames.Reserved.TryGetValue(name.Name, out var why)) return why;
        Refresh();
        if (_byInput.TryGetValue(name.Name, out var owner))
            return owner == action ? null : $"{name.Caption} IS TAKEN BY {Caption(owner)}";
        var list = new List<string>(For(action)) { name.Name };
        if (list.Count > MaxPerAction) list.RemoveAt(0);
        Write(action, list);
        return null;
    }

    /// <summary>Clears an action's bindings; STOP keeps one, or nothing could play.</summary>
    public string? Clear(ControlAction action)
    {
        if (action == ControlAction.Stop) return "STOP KEEPS ONE";
        Write(action, []);
        return null;
    }

    /// <summary>Every action back to its defaults: the stored keys are removed.</summary>
    public void Reset()
    {
        foreach (var a in Actions) _store.Delete(KeyOf(a));
        _loaded = false;
    }

    /// <summary>Keeps only STOP's bindings (for one-switch play): every other action is stored as none.</summary>
    public void OnlyStop()
    {
        foreach (var a in Actions)
            if (a != ControlAction.Stop) Write(a, []);
    }

    /// <summary>The stored value of a list of inputs.</summary>
    public static int Encode(IReadOnlyList<string> inputs)
    {
        var v = 0;
        for (var i = inputs.Count - 1; i >= 0; i--) v = v * Slot + InputNames.Get(inputs[i]).Stored;
        return v;
    }

    private void Write(ControlAction action, List<string> inputs)
    {
        Refresh();
        // An action without a stored key stands on its defaults: the others are written out as they are,
        // so storing this one does not change what they mean.
        _store.Write(KeyOf(action), Encode(inputs));
        _loaded = false;
    }

    private void Refresh()
    {
        var changed = !_loaded;
        for (var i = 0; i < Actions.Length; i++)
        {
            var key = Keys[i];
            var present = _store.Contains(key);
            var raw = present ? _store.Read(key) : 0;
            if (present != _present[i] || raw != _raw[i]) changed = true;
            _present[i] = present;
            _raw[i] = raw;
        }
        if (!changed) return;
        _loaded = true;
        var problem = Decode(out var bound);
        FellBack = problem is not null;
        if (problem is not null)
        {
            _log?.Warn($"the stored controls are damaged ({problem}); using the default controls");
            bound = Actions.ToDictionary(a => a, a => Defaults[a].ToList());
        }
        _bound = bound;
        _byInput = new Dictionary<string, ControlAction>(StringComparer.OrdinalIgnoreCase);
        foreach (var (a, list) in _bound)
            foreach (var n in list) _byInput[n] = a;
    }

    private string? Decode(out Dictionary<ControlAction, List<string>> bound)
    {
        bound = new Dictionary<ControlAction, List<string>>();
        var seen = new Dictionary<string, ControlAction>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < Actions.Length; i++)
        {
            var a = Actions[i];
            var list = new List<string>();
            if (!_present[i]) list.AddRange(Defaults[a]);
            else
            {
                var v = _raw[i];
                if (v < 0) return $"{KeyOf(a)} is {v}";
                for (var slot = 0; slot < MaxPerAction && v > 0; slot++, v /= Slot)
                {
                    var code = v % Slot;
                    if (code == 0) continue;
                    if (!InputNames.TryStored(code, out var n) || InputNames.Reserved.ContainsKey(n.Name)) return $"{KeyOf(a)} names no input the game can bind ({code})";
                    list.Add(n.Name);
                }
                if (v > 0) return $"{KeyOf(a)} holds more than {MaxPerAction} inputs";
            }
            foreach (var n in list)
            {
                if (seen.TryGetValue(n, out var other)) return $"{n} is bound to both {Caption(other)} and {Caption(a)}";
                seen[n] = a;
            }
            bound[a] = list;
        }
        if (bound[ControlAction.Stop].Count == 0) return "nothing is bound to STOP";
        return null;
    }
}
