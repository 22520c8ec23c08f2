using System.Numerics;

namespace LampRing.Engine.Input;

/// <summary>Where a navigation key moves the focus.</summary>
public enum FocusMove { Next, Previous, Up, Down, Left, Right }

/// <summary>
/// The keyboard and gamepad focus. While a modal panel is shown, one of the buttons a press could reach
/// (those of the topmost modal panel and anything drawn over it; the panel shields the rest) has the focus.
/// When a panel opens, its <see cref="Panel.DefaultFocus"/> has it; Tab and the arrows move it in reading
/// order, rows by height and then left to right, passing by buttons that are not <see cref="Button.Focusable"/>.
/// When a panel opened over another closes, the focus goes back to the button it was opened from. In play
/// no modal panel is shown and nothing has the focus, so the confirm keys stay with the stop button. It
/// holds no game state: it only picks a button.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Buttons whose centres are this close in height share a row.</summary>
    public const float RowTolerance = 0.3f;

    /// <summary>Real seconds after a panel opens in which its controls take no key or pad press.</summary>
    public const double OpeningSeconds = 0.3;

    private readonly InputRouter _input;
    private readonly List<Panel> _modals = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Button> _order = new();
    private readonly List<int> _rows = new();
    // The shown panels under the top one, each with the button it had when another panel opened over it.
    private readonly List<(Panel Panel, Button? Focus)> _under = new();
    private Scene? _scene;
    private int _componentCount = -1;
    private Panel? _panel;
    private Button? _current;
    private int _index;
    private bool _moved;
    private double _openedAt = double.NegativeInfinity;

    internal FocusNavigator(InputRouter input) => _input = input;

    /// <summary>The topmost shown modal panel, the one the focus belongs to; null in play.</summary>
    public Panel? Panel => _panel;

    /// <summary>The focused button, or null when no modal panel is shown or none of its buttons can be pressed.</summary>
    public Button? Current
    {
        get
        {
            Update();
            return Resolve();
        }
    }

    /// <summary>
    /// Notices a panel that opened or closed. Called after every frame, so a panel opened again starts on
    /// its main action, even when nothing asked for the focus while it was away.
    /// </summary>
    public void Update()
    {
        var top = TopModal();
        if (ReferenceEquals(top, _panel)) return;
        var from = _panel;
        if (from is not null && top is not null && Shown(from)) _under.Add((from, OpenedFrom(from)));
        _panel = top;
        _current = null;
        _index = 0;
        _moved = false;
        _openedAt = _input.Clock.UnscaledTime;
        // Back on a panel that another covered: its button again, and what was over it is gone.
        // A loop, not FindIndex with a lambda: the lambda's capture of top would cost every call an allocation.
        var at = -1;
        for (var i = 0; i < _under.Count; i++)
            if (ReferenceEquals(_under[i].Panel, top)) { at = i; break; }
        if (at >= 0)
        {
            _current = _under[at].Focus;
            _moved = _current is not null;
            _under.RemoveRange(at, _under.Count - at);
        }
        _under.RemoveAll(u => !Shown(u.Panel));
    }

    private static bool Shown(Panel p) => !p.Destroyed && p.Owner.IsShownInScene;

    // The button the panel was left from: the one pressed on it (a click, or a key on the focus), else its focus.
    private Button? OpenedFrom(Panel panel)
    {
        if (_input.LastPressed is { Destroyed: false } pressed)
            for (var o = pressed.Owner.Parent; o is not null; o = o.Parent)
                if (ReferenceEquals(o, panel.Owner)) return pressed;
        return _current;
    }

    /// <summary>
    /// Whether a key or pad press at <paramref name="stamp"/> may act now. In play it may. A shown panel
    /// takes only a press that began after it opened and after its first <see cref="OpeningSeconds"/>, never
    /// a key's repeat: a press meant for STOP, held on or made again as the panel opens, does not land on it.
    /// </summary>
    public bool TakesKey(PressStamp stamp)
    {
        Update();
        if (_panel is null) return true;
        return !stamp.Repeat && stamp.Unscaled >= _openedAt + OpeningSeconds - 1e-9;
    }

    /// <summary>Moves the focus; false when there is nothing to focus.</summary>
    public bool Move(FocusMove move)
    {
        var from = Current;
        if (from is null) return false;
        var order = BuildOrder();
        var at = order.IndexOf(from);
        var to = move switch
        {
            FocusMove.Next => (at + 1) % order.Count,
            FocusMove.Previous => (at - 1 + order.Count) % order.Count,
            FocusMove.Left => at > 0 ? at - 1 : order.Count - 1,
            FocusMove.Right => at < order.Count - 1 ? at + 1 : 0,
            FocusMove.Up => RowStep(at, -1),
            _ => RowStep(at, +1),
        };
        Focus(order[to], to);
        return true;
    }

    /// <summary>Focuses a button, when it is one that may have the focus now.</summary>
    public bool Focus(Button b)
    {
        Update();
        var at = BuildOrder().IndexOf(b);
        if (at < 0) return false;
        Focus(b, at);
        return true;
    }

    private void Focus(Button b, int at)
    {
        _current = b;
        _index = at;
        _moved = true;
    }

    /// <summary>The buttons that may have the focus now, in reading order.</summary>
    public IReadOnlyList<Button> Order()
    {
        Update();
        return BuildOrder();
    }

    private List<Button> BuildOrder()
    {
        _order.Clear();
        _rows.Clear();
        if (_panel is null) return _order;
        Refresh();
        foreach (var b in _buttons)
            if (CanFocus(b)) _order.Add(b);
        // Rows from the top down; within a row, left to right.
        _order.Sort((a, b) => b.Centre.Y.CompareTo(a.Centre.Y));
        var row = 0;
        var rowTop = float.NaN;
        foreach (var b in _order)
        {
            if (!float.IsNaN(rowTop) && rowTop - b.Centre.Y > RowTolerance) row++;
            if (_rows.Count == 0 || _rows[^1] != row) rowTop = b.Centre.Y;
            _rows.Add(row);
        }
        SortRowsByX();
        return _order;
    }

    private void SortRowsByX()
    {
        for (var start = 0; start < _order.Count;)
        {
            var end = start;
            while (end < _order.Count && _rows[end] == _rows[start]) end++;
            _order.Sort(start, end - start, ByX.Instance);
            start = end;
        }
    }

    // Up and down go to the nearest button of the row above or below, wrapping at the top and bottom.
    private int RowStep(int at, int direction)
    {
        var rows = _rows[^1] + 1;
        if (rows == 1) return at;
        var target = (_rows[at] + direction + rows) % rows;
        var x = _order[at].Centre.X;
        var best = -1;
        for (var i = 0; i < _order.Count; i++)
        {
            if (_rows[i] != target) continue;
            if (best < 0 || MathF.Abs(_order[i].Centre.X - x) < MathF.Abs(_order[best].Centre.X - x)) best = i;
        }
        return best;
    }

    private bool CanFocus(Button b) => !b.Destroyed && b.Focusable && _input.IsReachable(b);

    private Button? Resolve()
    {
        if (_panel is null) return null;
        if (_current is not null && !_moved && DefaultOf(_panel) is { } preferred && !ReferenceEquals(preferred, _current) && CanFocus(preferred))
            _current = null; // the main action became available after the panel opened: it takes the focus
        if (_current is not null && CanFocus(_current)) return _current;
        if (!_moved && DefaultOf(_panel) is { } d && CanFocus(d))
        {
            _current = d;
            return d;
        }
        var order = BuildOrder();
        if (order.Count == 0) return _current = null;
        // The focused button went away (a bought skin's BUY): its place in the order passes to the next one.
        _index = Math.Clamp(_index, 0, order.Count - 1);
        return _current = order[_index];
    }

    /// <summary>The panel's own default, else the first one named by a panel inside it (a card on a dim).</summary>
    private static Button? DefaultOf(Panel panel)
    {
        if (panel.DefaultFocus is { } own) return own;
        return FirstDefaultBelow(panel.Owner);
    }

    private static Button? FirstDefaultBelow(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            foreach (var c in child.Components)
                if (c is Panel { DefaultFocus: { } d }) return d; // only on a key press or a drawn ring, never per frame
            if (FirstDefaultBelow(child) is { } deeper) return deeper;
        }
        return null;
    }

    // The modal panels and buttons of the scene, looked up again only when the scene or its size changes.
    private void Refresh()
    {
        var scene = _input.Scene;
        var components = scene.Components;
        if (ReferenceEquals(scene, _scene) && components.Count == _componentCount) return;
        if (!ReferenceEquals(scene, _scene))
        {
            _panel = null;
            _current = null;
            _under.Clear();
        }
        _scene = scene;
        _componentCount = components.Count;
        _modals.Clear();
        _buttons.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Panel { Modal: true } p) _modals.Add(p);
            else if (components[i] is Button b) _buttons.Add(b);
        }
    }

    private Panel? TopModal()
    {
        Refresh();
        Panel? shown = null;
        var count = 0;
        for (var i = 0; i < _modals.Count; i++)
        {
            var p = _modals[i];
            if (p.Destroyed || !p.Owner.IsShownInScene) continue;
            shown = p;
            count++;
        }
        return count <= 1 ? shown : TopmostModal(_input.Scene.Roots);
    }

    // Two or more shown (a panel over another, or the transition's blocker): the last one drawn is on top.
    private static Panel? TopmostModal(IReadOnlyList<SceneObject> objects)
    {
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            if (!o.IsShown || o.Destroyed) continue;
            if (TopmostModal(o.Children) is { } inner) return inner;
            var comps = o.Components;
            for (var k = 0; k < comps.Count; k++)
                if (comps[k] is Panel { Modal: true } p) return p;
        }
        return null;
    }

    private sealed class ByX : IComparer<Button>
    {
        public static readonly ByX Instance = new();
        public int Compare(Button? a, Button? b) => a!.Centre.X.CompareTo(b!.Centre.X);
    }
}
