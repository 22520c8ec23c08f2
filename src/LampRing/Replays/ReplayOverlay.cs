#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

using System.Numerics;

namespace LampRing.Replays;

/// <summary>
/// The viewer's controls drawn over a watched run, at the foot of the screen: what is watched, the time, a
/// seek bar, and the buttons. Only the viewer moves them: none of their presses reaches the watched scene,
/// which is hidden from them while the run's own presses land.
/// </summary>
public sealed class ReplayOverlay : Component
{
    public ReplayViewer viewer;
    public TextLabel title;
    public TextLabel time;
    public Button back;
    public Button pause;
    public Button forward;
    public Button speed;
    public Button leave;
    /// <summary>The seek bar's track, its filled part and its knob; the track's width is the run's length.</summary>
    public ShapeVisual track;
    public SceneObject fill;
    public ShapeVisual fillShape;
    public SceneObject knob;

    /// <summary>The seek bar takes presses a little above and below the drawn track.</summary>
    public const float TrackReach = 0.5f;

    private double _scanned;

    private Button[] Controls => [back, pause, forward, speed, leave];

    /// <summary>The control STOP presses: PAUSE at first; NEXT and PREVIOUS move it, and with one switch it moves by itself.</summary>
    public Button Focused => Controls[viewer.Focus];

    public void MoveFocus(int by)
    {
        viewer.Focus = (viewer.Focus + by + Controls.Length) % Controls.Length;
        _scanned = 0;
        Refresh();
    }

    /// <summary>Presses the focused control, as STOP does.</summary>
    public void PressFocused() => Actions()[viewer.Focus]();

    /// <summary>With nothing bound to move the focus, it steps on every <see cref="InputRouter.ScanSeconds"/> real seconds, as on a panel.</summary>
    public void Scan(double realSeconds, bool alone)
    {
        if (!alone) return;
        _scanned += realSeconds;
        if (_scanned >= InputRouter.ScanSeconds) MoveFocus(1);
    }

    private Action[] Actions() => [ReplayBack, ReplayPause, ReplayForward, ReplaySpeed, ReplayLeave];

    public void ReplayBack() => viewer.SeekBy(-ReplayViewer.SeekStep);

    public void ReplayPause() => viewer.TogglePause();

    public void ReplayForward() => viewer.SeekBy(ReplayViewer.SeekStep);

    public void ReplaySpeed() => viewer.NextSpeed();

    public void ReplayLeave() => viewer.Leave();

    /// <summary>The control a press at <paramref name="point"/> reaches, if any: a button, or the seek bar at that point.</summary>
    public Action? At(Vector2 point)
    {
        var controls = Controls;
        var actions = Actions();
        for (var i = 0; i < controls.Length; i++)
            if (controls[i].Contains(point)) return actions[i];
        var centre = track.Transform.Position;
        var half = track.Size.X / 2;
        if (MathF.Abs(point.Y - centre.Y) <= TrackReach && MathF.Abs(point.X - centre.X) <= half + 0.2f)
        {
            var fraction = Math.Clamp((point.X - (centre.X - half)) / (2 * half), 0f, 1f);
            return () => viewer.SeekTo(fraction * viewer.Length);
        }
        return null;
    }

    /// <summary>Shows the viewer as it stands: the time, the speed, pause or play, the bar.</summary>
    public void Refresh()
    {
        var shown = viewer.Showing;
        time.SetText($"{ReplayViewer.Clock(shown)} / {ReplayViewer.Clock(viewer.Length)}");
        pause.Caption = viewer.AtEnd ? "AGAIN" : viewer.Paused ? "PLAY" : "PAUSE";
        speed.Caption = viewer.Speed switch { 0.5 => "x0.5", 2.0 => "x2", _ => "x1" };
        // The focused control is drawn as the main one; LEAVE keeps its warning look.
        var controls = Controls;
        for (var i = 0; i < controls.Length; i++)
            controls[i].Style = i == viewer.Focus ? WidgetStyle.Primary : controls[i] == leave ? WidgetStyle.Danger : WidgetStyle.Secondary;
        var width = track.Size.X;
        var fraction = viewer.Length > 0 ? (float)(shown / viewer.Length) : 1f;
        var left = track.Transform.LocalPosition.X - width / 2;
        fillShape.Size = new Vector2(Math.Max(0.001f, width * fraction), track.Size.Y);
        fill.Transform.LocalPosition = new Vector3(left + width * fraction / 2, track.Transform.LocalPosition.Y, 0f);
        knob.Transform.LocalPosition = new Vector3(left + width * fraction, track.Transform.LocalPosition.Y, 0f);
    }
}
