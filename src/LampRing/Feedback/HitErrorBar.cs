using System.Numerics;
using LampRing.Round;

namespace LampRing.Feedback;

/// <summary>
/// The hit-error bar under the ring: the target window in the middle, its middle third marked, and one
/// tick per recent press, placed by where it fell against the window (misses beyond its edges, pinned at
/// the bar's ends). The newest tick is the brightest.
/// </summary>
public sealed class HitErrorBar : Component
{
    /// <summary>Half the window's width on the bar, in world units; the bar reaches three times as far.</summary>
    public const float HalfWindow = 0.9f;
    public const float Reach = 3f;

    public TimingFeedback feedback = null!;
    /// <summary>Ten tick objects, children of the bar.</summary>
    public SceneObject[] ticks = [];

    private int _shownVersion = -1;

    public override void OnFrame()
    {
        if (feedback.Version == _shownVersion) return;
        _shownVersion = feedback.Version;
        var history = feedback.History;
        for (var i = 0; i < ticks.Length; i++)
        {
            var tick = ticks[i];
            var shown = i < history.Count;
            tick.SetShown(shown);
            if (!shown) continue;
            var p = history[i];
            var x = (float)Math.Clamp(p.WindowPosition, -Reach, Reach) * HalfWindow;
            tick.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            tick.FindComponent<ShapeVisual>()!.Color = TickColor(p);
            // Older ticks fade, so a habit shows as a cluster and the last press stands out.
            tick.Alpha = 0.3f + 0.7f * (i + 1) / history.Count;
        }
    }

    private static Rgba TickColor(Round.PressTiming p) =>
        !p.Hit ? Rgba.Hex(0xFF3B4E) : p.Perfect ? TimingFeedback.PerfectColor : Rgba.White;
}
