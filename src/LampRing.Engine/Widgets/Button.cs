using System.Numerics;

namespace LampRing.Engine.Widgets;

/// <summary>
/// A control bound to a public operation of a component, by name. The scene binds it; a press reaches the
/// operation only while the button is shown and nothing modal lies over it.
/// </summary>
public sealed class Button : Component
{
    private Action<Component>? _op;

    public Component? Target { get; private set; }
    public string Operation { get; private set; } = "";
    /// <summary>Width and height of the pressable area, in world units.</summary>
    public Vector2 Size { get; set; } = new(2f, 1f);
    public string Caption { get; set; } = "";
    /// <summary>The stop button acts on press, since timing matters; other buttons act on release.</summary>
    public bool ActOnPress { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>False: the keyboard and pad focus passes it by (it would do nothing); a click still reaches it.</summary>
    public bool Focusable { get; set; } = true;
    /// <summary>
    /// While this says no, a press that reaches the button is taken and does nothing (a purchase just
    /// made, a look already chosen); null: every press acts.
    /// </summary>
    public Func<bool>? Ready { get; set; }
    public WidgetStyle Style { get; set; }
    /// <summary>How many presses reached this button in this scene.</summary>
    public int Presses { get; private set; }

    public Button Bind(Component target, string operation)
    {
        var table = OperationTable.For(target);
        if (!table.TryGet(operation, out var op) || !table.IsPublic(operation))
            throw new InvalidOperationException($"{target.GetType().Name} has no public operation named \"{operation}\" to bind");
        Target = target;
        Operation = operation;
        _op = op;
        return this;
    }

    /// <summary>Runs the bound operation, unless <see cref="Ready"/> says no; false then. Input routing decides whether a press may reach it.</summary>
    internal bool Invoke()
    {
        if (Ready is { } ready && !ready()) return false;
        Presses++;
        if (_op is not null && Target is not null && !Target.Destroyed) _op(Target);
        return true;
    }

    public bool Contains(Vector2 worldPoint) => UiRect.Contains(Transform, Size, worldPoint);

    public Vector2 Centre => new(Transform.Position.X, Transform.Position.Y);
}
