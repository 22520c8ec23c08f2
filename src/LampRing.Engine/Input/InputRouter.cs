using System.Numerics;

namespace LampRing.Engine.Input;

/// <summary>
/// Routes presses to buttons. A press goes to the topmost shown button under it; a panel over the point
/// takes it, and a shown modal panel takes every press aimed beneath it, wherever it lands.
/// </summary>
public sealed class InputRouter
{
    private readonly Game _game;

    internal InputRouter(Game game)
    {
        _game = game;
        Focus = new FocusNavigator(this);
        Keys = game.Rules.KeyMap(game);
    }

    /// <summary>The game's controls: what each input means (the player's choice, in this game).</summary>
    public IKeyMap Keys { get; }

    /// <summary>The device of the latest input, for prompts that name one; the host sets the mouse's.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Keyboard;

    /// <summary>
    /// While set, the next input goes here and nowhere else: the CONTROLS page waiting for "the new key".
    /// </summary>
    public Action<string>? Capture { get; set; }

    /// <summary>On a panel with nothing bound to move the focus, it moves by itself this often (one-switch play).</summary>
    public const double ScanSeconds = 1.5;

    private Panel? _scanPanel;
    private Button? _scanButton;
    private double _scanSince;

    /// <summary>
    /// Called after every frame: with no input bound to move the focus, the focus steps on to the next
    /// control of the shown panel every <see cref="ScanSeconds"/>, so STOP alone can press any of them.
    /// </summary>
    internal void Scan()
    {
        var panel = Focus.Panel;
        if (panel is null || Capture is not null || !Keys.NothingMovesTheFocus)
        {
            _scanPanel = null;
            return;
        }
        var now = _game.Clock.UnscaledTime;
        var current = Focus.Current;
        if (!ReferenceEquals(panel, _scanPanel) || !ReferenceEquals(current, _scanButton))
        {
            (_scanPanel, _scanButton, _scanSince) = (panel, current, now);
            return;
        }
        if (now - _scanSince < ScanSeconds) return;
        Focus.Move(FocusMove.Next);
        (_scanButton, _scanSince) = (Focus.Current, now);
    }

    /// <summary>The keyboard and gamepad focus on the shown panel.</summary>
    public FocusNavigator Focus { get; }

    internal Scene Scene => _game.Scene;

    internal GameClock Clock => _game.Clock;

    /// <summary>
    /// The moment of the presses being handed over now, set by the host (or a script) around them. Null for a
    /// press that code hands over at the frame (the bot, a test): it is judged at the frame's own time and a
    /// panel takes it at once.
    /// </summary>
    public PressStamp? Stamp { get; set; }

    /// <summary>
    /// When the press being handled happened, in game time, and the time scale then: its stamp less, for a
    /// person's press, the time from the game's picture to the light on the glass (the game's own part, which
    /// the host measures, and the display's, a setting), placed by the clock's frames; a press without a stamp
    /// at the frame's own time.
    /// </summary>
    public (double Time, double Scale) Moment()
    {
        if (Stamp is null) return (Scene.Scheduler.Now, Clock.Scale);
        if (Stamp.Value.Known is { } known) return (known.Time, known.Scale);
        return Clock.At(SeenAt());
    }

    /// <summary>
    /// The real moment (on <see cref="GameClock.UnscaledTime"/>'s axis) of the picture the press being handled
    /// answered: its stamp less, for a person's press, the game's own delay to the glass and, unless
    /// <paramref name="withDisplayDelay"/> is false, the display's. A press without a stamp: the clock's now.
    /// </summary>
    public double SeenAt(bool withDisplayDelay = true)
    {
        if (Stamp is not { } s) return Clock.UnscaledTime;
        // A played-back press knows the moment with the display's delay taken off; without it, that delay goes back on.
        if (s.Known is { } known) return withDisplayDelay || !s.ByPerson ? known.Seen : known.Seen + _game.Rules.DisplayDelay(_game.Store);
        if (!s.ByPerson) return s.Unscaled;
        var display = withDisplayDelay ? _game.Rules.DisplayDelay(_game.Store) : 0;
        return s.Unscaled - Clock.PresentDelay - display;
    }

    /// <summary>
    /// Raised as each input enters, before it acts, with <see cref="Stamp"/> set to its stamp: a key by name or a
    /// press at a point, from any source (a key that presses a control, or a click on one, is one input).
    /// Whatever watches it must not act on the game.
    /// </summary>
    public event Action<InputEntry>? Entered;

    /// <summary>
    /// While set, each input is offered to it first, as it enters; one it takes (true) goes no further: a
    /// viewer's own controls, over a recorded run being played back, take a person's input.
    /// </summary>
    public Func<InputEntry, bool>? Intercept { get; set; }

    private int _depth;

    /// <summary>True when the input entering was taken by <see cref="Intercept"/>.</summary>
    private bool Enter(InputEntry entry)
    {
        if (_depth > 0) return false;
        if (Intercept is { } intercept && intercept(entry)) return true;
        Entered?.Invoke(entry);
        return false;
    }

    /// <summary>Keys pressed so far, from any source, so a host can tell that the last input was a key.</summary>
    public int KeysPressed { get; private set; }

    /// <summary>
    /// The button the latest press reached, set before its operation runs, so what the operation sets off
    /// can tell which of several buttons bound alike was pressed.
    /// </summary>
    public Button? LastPressed { get; private set; }

    /// <summary>The button a press at <paramref name="point"/> (world units) would reach, if any.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        // A scene asked to reload takes no more presses; the new one is there from the next frame.
        if (_game.Scene.Unloaded) return null;
        var roots = _game.Scene.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var (hit, stop) = TopmostAt(roots[i], point);
            if (hit is not null || stop) return hit;
        }
        return null;
    }

    // Visits the tree in reverse drawing order: later children first, then the node itself.
    private static (Button? Hit, bool Stop) TopmostAt(SceneObject o, Vector2 point)
    {
        if (!o.IsShown || o.Destroyed) return (null, false);
        for (var i = o.Children.Count - 1; i >= 0; i--)
        {
            var r = TopmostAt(o.Children[i], point);
            if (r.Hit is not null || r.Stop) return r;
        }
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Button b when b.Contains(point):
                    return b.Interactable ? (b, true) : (null, true);
                case Panel p when p.Modal || p.Contains(point):
                    return (null, true);
            }
        }
        return (null, false);
    }

    /// <summary>True when the button is shown and a press on its centre would reach it.</summary>
    public bool IsReachable(Button b) => b.Owner.IsShownInScene && b.Interactable && ReferenceEquals(ButtonAt(b.Centre), b);

    /// <summary>Buttons bound to the operation, shown or not, in scene order.</summary>
    public IEnumerable<Button> ButtonsFor(string operation)
    {
        foreach (var b in _game.Scene.FindComponents<Button>())
            if (b.Operation == operation) yield return b;
    }

    /// <summary>The first reachable button bound to the operation.</summary>
    public Button? ReachableButtonFor(string operation)
    {
        foreach (var b in ButtonsFor(operation))
            if (IsReachable(b)) return b;
        return null;
    }

    /// <summary>Presses at a point: returns the button that acted, if any (one that was not ready took the press without acting).</summary>
    public Button? PressAt(Vector2 point)
    {
        if (Enter(new InputEntry(Clock.UnscaledTime, null, point, Stamp))) return null;
        _depth++;
        try
        {
            _game.Scene.FlushPendingStarts();
            var b = ButtonAt(point);
            if (b is null) return null;
            LastPressed = b;
            var acted = b.Invoke();
            // A panel the press opened is open from this moment.
            Focus.Update();
            return acted ? b : null;
        }
        finally { _depth--; }
    }

    /// <summary>A click on the centre of the control bound to <paramref name="operation"/>; nothing happens if it is hidden or covered.</summary>
    public bool Click(string operation)
    {
        var any = false;
        foreach (var b in ButtonsFor(operation))
        {
            any = true;
            if (!IsReachable(b)) continue;
            PressAt(b.Centre);
            return true;
        }
        _game.Log.Info(any ? $"click {operation}: the control is hidden or covered" : $"click {operation}: no control is bound to it");
        return false;
    }

    /// <summary>A key press: see <see cref="Key(string, out Button?)"/>.</summary>
    public bool Key(string key) => Key(key, out _);

    /// <summary>A key press that happened at <paramref name="stamp"/>.</summary>
    public bool Key(string key, PressStamp stamp, out Button? pressed)
    {
        var was = Stamp;
        Stamp = stamp;
        try { return Key(key, out pressed); }
        finally { Stamp = was; }
    }

    /// <summary>A click that happened at <paramref name="stamp"/>.</summary>
    public bool Click(string operation, PressStamp stamp)
    {
        var was = Stamp;
        Stamp = stamp;
        try { return Click(operation); }
        finally { Stamp = was; }
    }

    /// <summary>
    /// A key press. On a shown panel a navigation key moves the focus and a confirm key presses the focused
    /// control; otherwise the first of the key's operations whose control is reachable acts.
    /// </summary>
    /// <param name="pressed">The button the key pressed, if it pressed one.</param>
    public bool Key(string key, out Button? pressed)
    {
        if (Enter(new InputEntry(Clock.UnscaledTime, key, default, Stamp)))
        {
            pressed = null;
            return true;
        }
        _depth++;
        try { return KeyActs(key, out pressed); }
        finally { _depth--; }
    }

    private bool KeyActs(string key, out Button? pressed)
    {
        pressed = null;
        KeysPressed++;
        LastDevice = InputNames.TryGet(key, out var input) ? input.Device : InputDevice.Keyboard;
        _game.Scene.FlushPendingStarts();
        if (Capture is { } capture)
        {
            Capture = null;
            capture(key);
            return true;
        }
        // A key meant for STOP (held on, or pressed again) must not land on the panel its own press opened.
        if (Stamp is { } stamp && !Focus.TakesKey(stamp)) return false;
        if (!Keys.TryMeaning(key, out var meaning)) return false;
        if (meaning.Move is { } move) return Focus.Move(move);
        if (meaning.Confirms && Focus.Current is { } focused)
        {
            pressed = PressAt(focused.Centre);
            return pressed is not null;
        }
        if (meaning.Operations is not { } ops) return false;
        foreach (var op in ops)
        {
            if (ReachableButtonFor(op) is { } b)
            {
                pressed = PressAt(b.Centre);
                return true;
            }
        }
        return false;
    }
}

/// <summary>One input as it entered the router: a key by name, or else a press at a point (world units), with its stamp.</summary>
/// <param name="At">The clock's real time when it entered (<see cref="GameClock.UnscaledTime"/>): the frame that took it.</param>
public readonly record struct InputEntry(double At, string? Key, Vector2 Point, PressStamp? Stamp);
