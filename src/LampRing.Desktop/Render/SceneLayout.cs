using System.Numerics;
using LampRing.Shared;

namespace LampRing.Desktop.Render;

/// <summary>What a box of the scene's layout is: a line of text, a card or chip behind content, a button, or a mark that text must keep clear of.</summary>
internal enum LayoutKind { Text, Card, Button, Mark }

/// <summary>
/// One box the renderer draws this frame, on the design screen in px (y down), in drawing order.
/// <see cref="Card"/> is the card or chip a text or button sits on (none for free-standing heads-up
/// text); <see cref="Opaque"/> when what lies beneath does not show through.
/// </summary>
internal sealed record LayoutBox(LayoutKind Kind, string Name, Vector2 Min, Vector2 Max, int Order, SceneObject Owner)
{
    public string Text { get; init; } = "";
    public LayoutBox? Card { get; init; }
    public bool Opaque { get; init; }
    public bool FullScreen { get; init; }

    public Vector2 Size => Max - Min;

    /// <summary>True when the two boxes share more than <paramref name="slack"/> px each way.</summary>
    public bool Overlaps(LayoutBox other, float slack = 0.5f) =>
        MathF.Min(Max.X, other.Max.X) - MathF.Max(Min.X, other.Min.X) > slack &&
        MathF.Min(Max.Y, other.Max.Y) - MathF.Max(Min.Y, other.Min.Y) > slack;

    /// <summary>True when <paramref name="other"/> lies inside this box, but for <paramref name="slack"/> px.</summary>
    public bool Holds(LayoutBox other, float slack = 0.5f) =>
        other.Min.X >= Min.X - slack && other.Min.Y >= Min.Y - slack && other.Max.X <= Max.X + slack && other.Max.Y <= Max.Y + slack;

    /// <summary>This box in a window's px, where <paramref name="box"/> puts the design screen.</summary>
    public LayoutBox InWindow(Letterbox box) => this with { Min = box.DesignToWindow(Min), Max = box.DesignToWindow(Max), Card = Card?.InWindow(box) };

    public override string ToString() =>
        $"{Kind} {Name}{(Text.Length > 0 ? " \"" + Text + "\"" : "")} [{Min.X:0.#},{Min.Y:0.#} .. {Max.X:0.#},{Max.Y:0.#}]";
}

/// <summary>
/// The boxes that the scene renderer draws, found the way it finds them (shown objects in drawing order,
/// transforms, scales and opacity multiplied down the tree) and sized the way it sizes them (text by the
/// font's own metrics, button captions by the painter's own fitting), without drawing anything: a window
/// is not needed. Text boxes are as wide as the text's advance and as tall as its size.
/// </summary>
internal sealed class SceneLayout(Func<string, float, float> textWidth)
{
    /// <summary>Boxes fainter than this are not counted as seen.</summary>
    private const float Faint = 0.05f;

    private readonly List<LayoutBox> _boxes = new();
    /// <summary>The player's text size, read from the scene's store as the renderer reads it.</summary>
    private float _factor = 1f;

    public IReadOnlyList<LayoutBox> Measure(Scene scene)
    {
        _boxes.Clear();
        _factor = PlayerKeys.TextFactorOf(scene.Game.Store);
        foreach (var root in scene.Roots) Visit(root, Matrix4x4.Identity, Vector2.One, 0f, 1f, null);
        return _boxes.ToArray();
    }

    private void Visit(SceneObject o, in Matrix4x4 parentWorld, Vector2 parentScale, float parentAngle, float parentAlpha, LayoutBox? card)
    {
        if (!o.IsShown || o.Destroyed) return;
        var alpha = parentAlpha * o.Alpha;
        if (alpha <= 0.002f) return;
        var t = o.Transform;
        var world = t.LocalMatrix * parentWorld;
        var scale = new Vector2(MathF.Abs(t.LocalScale.X * parentScale.X), MathF.Abs(t.LocalScale.Y * parentScale.Y));
        var angle = parentAngle + t.LocalAngleZ;
        var p = new Placement(Letterbox.WorldToDesign(new Vector2(world.M41, world.M42)), scale, 0f, alpha);
        // A card or chip on the object holds the texts on it and below it; the labels come after it, as drawn.
        var own = card;
        foreach (var c in o.Components)
            if (angle == 0f && Surface(c, p, o) is { } surface)
            {
                var added = Add(surface with { Card = own });
                if (!surface.FullScreen) own = added;
            }
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case TextLabel l when l.Text.Length > 0 && l.color.a * alpha > Faint:
                    var size = WidgetPainter.LabelSize(l, p, _factor, (_, text, s) => textWidth(text, s));
                    var width = textWidth(l.Text, size);
                    var anchor = l.Align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
                    var left = p.Centre.X - width * anchor;
                    Add(new LayoutBox(LayoutKind.Text, Path(o), new Vector2(left, p.Centre.Y - size / 2), new Vector2(left + width, p.Centre.Y + size / 2), 0, o)
                    { Text = l.Text, Card = own });
                    break;
                case Button b when alpha > Faint:
                    var px = p.Pixels(b.Size);
                    var button = Add(Box(LayoutKind.Button, o, p.Centre, px) with { Card = own });
                    if (b.Caption.Length == 0) break;
                    var (at, textSize) = WidgetPainter.CaptionPlace(b, p.Centre, px, (_, text, s) => textWidth(text, s), _factor);
                    var captionWidth = textWidth(b.Caption, textSize);
                    Add(Box(LayoutKind.Text, o, at, new Vector2(captionWidth, textSize)) with { Text = b.Caption, Card = button });
                    break;
                case ShapeVisual s when s.Kind == ShapeKind.Ring && Styles.Is(s.Style, StyleLook.Target):
                    Add(Box(LayoutKind.Mark, o, p.Centre, p.Pixels(s.Size) * ShapePainter.TargetHaloReach) with { Text = "halo" });
                    break;
                case ShapeVisual { Kind: ShapeKind.Rect or ShapeKind.RoundedRect } s when angle == 0f && s.Color.a * alpha > Faint && IsStroke(p.Pixels(s.Size)):
                    Add(Box(LayoutKind.Mark, o, p.Centre, p.Pixels(s.Size)));
                    break;
                case ProgressSlider slider when alpha > Faint:
                    Add(Box(LayoutKind.Mark, o, p.Centre, p.Pixels(slider.Size)));
                    break;
                case ChartVisual chart when alpha > Faint && chart.Values.Length > 0:
                    Add(Box(LayoutKind.Mark, o, p.Centre, p.Pixels(chart.Size)) with { Text = "chart" });
                    break;
            }
        }
        foreach (var child in o.Children) Visit(child, world, scale, angle, alpha, own);
    }

    /// <summary>Boxes narrower than this, in design px, are strokes and bits (a tick, a ray, confetti), not surfaces.</summary>
    private const float SurfaceMin = 30f;

    /// <summary>A bar or a tick: long one way, too thin the other to hold anything.</summary>
    private static bool IsStroke(Vector2 px) => MathF.Min(px.X, px.Y) < SurfaceMin && MathF.Max(px.X, px.Y) >= SurfaceMin;

    /// <summary>A panel (not an input blocker) or a filled, unturned box: what text may sit on.</summary>
    private static LayoutBox? Surface(Component c, in Placement p, SceneObject o)
    {
        var (size, a) = c switch
        {
            Panel panel => (panel.Size, panel.Color.a),
            ShapeVisual { Kind: ShapeKind.Rect or ShapeKind.RoundedRect } s => (s.Size, s.Color.a),
            _ => (Vector2.Zero, 0f),
        };
        a *= p.Alpha;
        var px = p.Pixels(size);
        if (a <= 0.01f || MathF.Min(px.X, px.Y) < SurfaceMin) return null;
        var full = px.X >= Letterbox.DesignWidth - 1f && px.Y >= Letterbox.DesignHeight - 1f;
        return Box(LayoutKind.Card, o, p.Centre, px) with { Opaque = a >= 0.9f, FullScreen = full };
    }

    private static LayoutBox Box(LayoutKind kind, SceneObject o, Vector2 centre, Vector2 size) =>
        new(kind, Path(o), centre - size / 2, centre + size / 2, 0, o);

    private LayoutBox Add(LayoutBox box)
    {
        box = box with { Order = _boxes.Count };
        _boxes.Add(box);
        return box;
    }

    private static string Path(SceneObject o) => o.Parent is { } parent ? Path(parent) + "/" + o.Name : o.Name;
}
