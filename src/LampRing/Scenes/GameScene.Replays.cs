using System.Numerics;
using LampRing.Replays;

namespace LampRing.Scenes;

public static partial class GameScene
{
    private static readonly Vector2 ReplayRow = new(7.8f, 0.66f);
    private static readonly Vector2 ReplayControl = new(1.8f, 0.8f);
    /// <summary>As many rows as the shelf keeps files: the last runs and the two best ones.</summary>
    private const int ReplayRows = ReplayShelf.LastKept + 2;

    /// <summary>REPLAYS over RECORDS: a row for each kept replay, pressed to watch it, and BACK.</summary>
    private static ReplaysPage BuildReplaysPage(Scene scene)
    {
        var (panel, card) = ModalCard(scene, "replays panel", 0.3f, MenuCardSize, WidgetStyle.Card);
        var page = panel.Add(new ReplaysPage());
        Label(card, "title", 0f, 5.1f, "REPLAYS", 0.9f, WidgetStyle.CardTitle);
        page.rows = new Button[ReplayRows];
        for (var i = 0; i < ReplayRows; i++)
        {
            page.rows[i] = AddButton(card, "replay " + (i + 1), 0f, 4.05f - i * 0.72f, ReplayRow, "", WidgetStyle.Secondary, page, nameof(ReplaysPage.WatchReplay));
            page.rows[i].Owner.SetShown(false);
        }
        page.empty = Label(card, "empty", 0f, 1.5f, ReplaysPage.NoneKept, 0.34f, WidgetStyle.Caption);
        page.empty.MaxWidth = MenuCardSize.X - 0.8f;
        var back = AddButton(card, "back", 0f, -4.95f, SmallButton, "BACK", WidgetStyle.Primary, page, nameof(ReplaysPage.CloseReplays));
        panel.FindComponent<Panel>()!.DefaultFocus = back;
        return page;
    }

    /// <summary>
    /// The viewer's controls over a watched run, at the foot of the screen, over everything: what is watched
    /// and the time, a seek bar, then -5 S, PAUSE, +5 S, the speed and LEAVE. Made into the watched scene once
    /// it is loaded, after all of its own objects, so nothing of the run's scene changes by it.
    /// </summary>
    internal static ReplayOverlay BuildReplayOverlay(Scene scene, ReplayViewer viewer)
    {
        var root = At(scene.CreateObject("replay overlay"), 0f, -8.45f);
        root.Add(new ShapeVisual { Kind = ShapeKind.Rect, Size = new Vector2(ScreenWidth, 2.3f), Color = Rgba.Hex(0x0B0A1A, 0.97f), Style = WidgetStyle.Chip });
        var overlay = root.Add(new ReplayOverlay { viewer = viewer });
        var what = viewer.Replay.Kind.Name switch
        {
            "level" => $"LEVEL {viewer.Replay.Level + 1}",
            "endless" => "ENDLESS",
            var other => other.ToUpperInvariant(),
        };
        overlay.title = Label(root, "title", -5.0f, 0.72f, "REPLAY — " + what, 0.36f, WidgetStyle.Caption, Gold);
        overlay.title.Align = TextAlign.Left;
        overlay.title.MaxWidth = 6.0f;
        overlay.time = Label(root, "time", 5.0f, 0.72f, "", 0.36f, WidgetStyle.Hud);
        overlay.time.Align = TextAlign.Right;
        overlay.time.MaxWidth = 3.6f;

        var trackObject = At(root.AddChild("seek bar"), 0f, 0.15f);
        overlay.track = trackObject.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(9.8f, 0.2f), Color = Rgba.Hex(0x3A3560), Style = WidgetStyle.Chip });
        overlay.fill = At(root.AddChild("seek fill"), 0f, 0.15f);
        overlay.fillShape = overlay.fill.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(0.001f, 0.2f), Color = Gold, Style = WidgetStyle.Chip });
        overlay.knob = At(root.AddChild("seek knob"), -4.9f, 0.15f);
        overlay.knob.Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.42f), Color = Rgba.White, Style = WidgetStyle.Chip });

        const float y = -0.6f;
        overlay.back = AddButton(root, "back 5", -4.2f, y, ReplayControl, "-5 S", WidgetStyle.Secondary, overlay, nameof(ReplayOverlay.ReplayBack));
        overlay.pause = AddButton(root, "pause", -2.2f, y, ReplayControl, "PAUSE", WidgetStyle.Primary, overlay, nameof(ReplayOverlay.ReplayPause));
        overlay.forward = AddButton(root, "forward 5", -0.2f, y, ReplayControl, "+5 S", WidgetStyle.Secondary, overlay, nameof(ReplayOverlay.ReplayForward));
        overlay.speed = AddButton(root, "speed", 1.8f, y, ReplayControl, "x1", WidgetStyle.Secondary, overlay, nameof(ReplayOverlay.ReplaySpeed));
        overlay.leave = AddButton(root, "leave", 4.2f, y, ReplayControl, "LEAVE", WidgetStyle.Danger, overlay, nameof(ReplayOverlay.ReplayLeave));
        return overlay;
    }
}
