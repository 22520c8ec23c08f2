using System.Numerics;
using LampRing.Desktop.Window;
using Raylib_cs;
using LampRing.Effects;

namespace LampRing.Desktop.Render;

/// <summary>What the overlay reports besides the scene itself.</summary>
internal readonly record struct OverlayFacts(double WorkMedianMs, double WorkP99Ms, double IntervalMs, bool Muted, bool Audible, string Pacing, int Presses, string Stamps);

/// <summary>
/// F3: the pressable areas of buttons (green when a press would reach them, grey when covered, hidden or
/// disabled), the areas of panels (orange when modal), the guide lines of the paths that objects follow,
/// and the frame's timings and draw counts. (Only while shown does it allocate: the paths hand out their
/// lines one by one.)
/// </summary>
internal sealed class DebugOverlay(TextPainter text)
{
    private const float Left = 436, Top = 1686;
    private readonly ByteText _line = new();

    public bool Visible { get; set; }

    /// <param name="sources">Where the last presses' times came from, newest first.</param>
    public void Draw(Scene scene, in DrawCounts counts, in OverlayFacts facts, ReadOnlySpan<PressSource> sources)
    {
        if (!Visible) return;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Outline(scene.Game.Input, roots[i]);
        foreach (var (from, to) in LampRing.Effects.MovingO.AllGuideLines(scene))
            Raylib.DrawLineEx(Letterbox.WorldToDesign(new Vector2(from.X, from.Y)), Letterbox.WorldToDesign(new Vector2(to.X, to.Y)), 3f, new Color(255, 220, 90, 200));
        // Bottom right, clear of the heads-up display, the ring and the stop button.
        Raylib.DrawRectangleRounded(new Rectangle(Left - 16, Top - 12, Letterbox.DesignWidth - Left, 230), 0.12f, 8, new Color(0, 0, 0, 170));
        var size = 26f;
        var y = Top;
        Line(_line.Clear().Add("work ").Add(facts.WorkMedianMs, 2).Add(" ms median, ").Add(facts.WorkP99Ms, 2).Add(" p99"), ref y, size);
        Line(_line.Clear().Add("frame ").Add(facts.IntervalMs, 2).Add(" ms, pacing: ").Add(facts.Pacing), ref y, size);
        Line(_line.Clear().Add("draws ").Add(counts.Total).Add(": shapes ").Add(counts.Shapes).Add(", glows ").Add(counts.Glows)
            .Add(", texts ").Add(counts.Texts), ref y, size);
        Line(_line.Clear().Add("objects ").Add(counts.Objects).Add(", panels ").Add(counts.Panels).Add(", buttons ").Add(counts.Buttons)
            .Add(", sprites ").Add(counts.Sprites), ref y, size);
        Line(_line.Clear().Add("sound ").Add(!facts.Audible ? "none" : facts.Muted ? "muted" : "on").Add(", presses ").Add(facts.Presses)
            .Add(", frame ").Add(scene.Game.Clock.FrameCount), ref y, size);
        // Each press's time: the input event's own stamp, its receipt, or the frame's read.
        _line.Clear().Add("timed: ").Add(facts.Stamps).Add(";");
        foreach (var source in sources) _line.Add(" ").Add(SourceWord(source));
        Line(_line, ref y, size);
    }

    private static string SourceWord(PressSource source) => source switch
    {
        PressSource.Event => "event",
        PressSource.Received => "received",
        PressSource.Script => "script",
        _ => "frame",
    };

    private void Line(ByteText line, ref float y, float size)
    {
        text.DrawBytes(line.Span, new Vector2(Left, y), size, new Color(180, 255, 190, 255));
        y += size * 1.3f;
    }

    private static void Outline(InputRouter input, SceneObject o)
    {
        if (!o.IsShown || o.Destroyed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Button b:
                    Box(b.Transform, b.Size, input.IsReachable(b) ? new Color(80, 255, 120, 255) : new Color(150, 150, 150, 200));
                    break;
                case Panel p:
                    Box(p.Transform, p.Size, p.Modal ? new Color(255, 160, 60, 220) : new Color(90, 170, 255, 200));
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Outline(input, children[i]);
    }

    // The same rectangle hit-testing uses: the widget's size scaled with its object, centred on it.
    private static void Box(LampRing.Engine.Transform t, Vector2 size, Color color)
    {
        var c = Letterbox.WorldToDesign(new Vector2(t.Position.X, t.Position.Y));
        var s = t.WorldScale;
        var px = new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)) * Letterbox.PixelsPerUnit;
        Raylib.DrawRectangleLinesEx(new Rectangle(c - px * 0.5f, px), 3f, color);
    }
}
