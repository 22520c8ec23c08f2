using System.Numerics;
using LampRing.Daily;
using LampRing.Shared;

namespace LampRing.Scenes;

public static partial class GameScene
{
    private static readonly Vector2 DailyCardSize = new(8.6f, 11.4f);
    private const float DailyCardY = 0.4f;

    /// <summary>
    /// The daily run's scene, played in place of the campaign's: the rings of the day one at a time in the
    /// ring area, the run's numbers at the top (attempts, hits, the ring and its speed), STOP, a small END
    /// (mouse and touch only: in play a key reaches STOP alone), and the card of a finished try.
    /// </summary>
    public static void BuildDaily(Scene scene, DailySession session)
    {
        var round = scene.CreateObject("daily").Add(new DailyRound { session = session });
        var theme = LevelThemes.For(EndlessLevel.Index);
        scene.CreateObject("background").Add(new ShapeVisual { Kind = ShapeKind.Rect, Size = ScreenSize, Color = theme.Background, Style = WidgetStyle.Backdrop });

        var view = scene.CreateObject("view");
        var ringArea = view.AddChild("ring area");
        ringArea.Transform.LocalPosition = RingCentre;
        round.makeRing = stage => RingObject(ringArea, "daily ring " + (stage.Number + 1), stage.Level, stage.RingClass).Object;

        var stamps = scene.CreateObject(StampsName);
        round.missStamp = Stamp(stamps, "miss stamp", "MISS", Rgba.Hex(0xFF3B4E));
        round.hitStamp = Stamp(stamps, HitStampName, "HIT!", Rgba.Hex(0x5BF08C));
        round.missStamp.SetShown(false);
        round.hitStamp.SetShown(false);

        BuildDailyHud(scene, round, session);
        // As in the campaign: the timing word under the stamps, the last ten presses on the bar.
        PlayerContent.BuildTimingFeedback(scene.CreateObject("timing"), round);

        var controls = scene.CreateObject("daily controls");
        var stop = At(controls.AddChild("daily stop"), 0f, -6.3f);
        AddButton(stop, new Vector2(6.4f, 2.4f), "STOP", WidgetStyle.Stop, round, nameof(DailyRound.DailyStop)).ActOnPress = true;
        round.stopButton = stop;
        AddButton(controls, "daily end", -4.0f, -8.75f, new Vector2(2.4f, 1.0f), "END", WidgetStyle.Small, round, nameof(DailyRound.DailyEndRun));

        BuildDailyCard(scene, round, session);
        SavingNotice.Build(scene);
    }

    /// <summary>
    /// The daily scene of a run played again (a replay's): its day is the one its store carries (see
    /// <see cref="PlayerKeys.DailyRunDate"/>), or, in a store that carries none, the wall clock's.
    /// </summary>
    public static void BuildDailyRun(Scene scene)
    {
        var game = scene.Game;
        var date = DailyRun.DateOf(game.Store.Read(PlayerKeys.DailyRunDate)) ?? DailyRun.DayOf(game.Services.Time.GetUtcNow());
        BuildDaily(scene, new DailySession(date));
    }

    private static void BuildDailyHud(Scene scene, DailyRound round, DailySession session)
    {
        var hud = scene.CreateObject("daily hud");
        Label(hud, "daily title", 0f, TopRow, "DAILY " + DailyRun.DateText(session.Date), 0.7f, WidgetStyle.Title);
        round.modeLabel = Label(hud, "daily mode", 0f, 7.85f, "", 0.36f, WidgetStyle.Caption, Gold);

        var attempts = At(hud.AddChild("daily attempts"), -3.95f, StatusRow);
        attempts.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(1.8f, 0.82f), Color = ChipColor, Style = WidgetStyle.Chip });
        At(attempts.AddChild("heart"), -0.45f, 0f).Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.5f), Color = Rgba.Hex(0xFF4F6D), Glow = 0.3f, Style = WidgetStyle.AttemptsIcon });
        round.attemptsLabel = Label(attempts, "daily attempts left", 0.3f, 0f, "3", 0.65f, WidgetStyle.Attempts);
        round.attemptsLabel.MaxWidth = 0.9f;

        var hits = At(hud.AddChild("daily hits"), 0f, StatusRow + 0.1f);
        round.hitsLabel = Label(hits, "daily hit count", 0f, 0f, "0", 0.7f, WidgetStyle.Streak, Gold);
        round.hitsLabel.MaxWidth = 2.6f;
        Label(hits, "daily hits caption", 0f, -0.62f, "HITS", 0.26f, WidgetStyle.Caption, Gold).MaxWidth = 2.6f;

        var ring = At(hud.AddChild("daily ring"), 3.6f, StatusRow);
        ring.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(3.2f, 0.82f), Color = ChipColor, Style = WidgetStyle.Chip });
        round.ringLabel = Label(ring, "daily ring label", 0f, 0f, "", 0.36f, WidgetStyle.Hud);
        round.ringLabel.MaxWidth = 2.9f;
    }

    /// <summary>The card of a finished try: its score, the day's and the all-time best, the pay, the share line, COPY, AGAIN and LEAVE.</summary>
    private static void BuildDailyCard(Scene scene, DailyRound round, DailySession session)
    {
        var (panel, card) = ModalCard(scene, "daily over", DailyCardY, DailyCardSize, WidgetStyle.Card);
        round.gameOverPanel = panel;
        var top = DailyCardSize.Y / 2f;
        Label(card, "title", 0f, top - 0.8f, "DAILY RUN OVER", 0.7f, WidgetStyle.CardTitle);
        Label(card, "date", 0f, top - 1.6f, DailyRun.DateText(session.Date), 0.36f, WidgetStyle.Caption);
        round.scoreLabel = Label(card, "score", 0f, top - 2.75f, "", 0.95f, WidgetStyle.Countdown, Gold);
        round.dayBestLabel = Label(card, "day best", 0f, top - 3.9f, "", 0.42f, WidgetStyle.Caption);
        round.allTimeLabel = Label(card, "all-time best", 0f, top - 4.6f, "", 0.42f, WidgetStyle.Caption);
        round.payLabel = Label(card, "pay", 0f, top - 5.35f, "", 0.42f, WidgetStyle.Reward, Gold);
        round.shareLabel = Label(card, "share line", 0f, top - 6.2f, "", 0.28f, WidgetStyle.Caption, Rgba.Hex(0xC8CCF0));
        round.shareLabel.MaxWidth = DailyCardSize.X - 0.6f;
        round.shareLabel.MaxHeight = 0.34f;
        var copy = AddButton(card, "copy", 0f, top - 7.5f, WideButton, "COPY", WidgetStyle.Primary, round, nameof(DailyRound.DailyCopy));
        round.copiedLabel = Label(card, "copied", 0f, top - 8.6f, "", 0.3f, WidgetStyle.Caption, Gold);
        round.copiedLabel.MaxHeight = 0.36f;
        AddButton(card, "again", -1.75f, top - 9.7f, HalfButton, "AGAIN", WidgetStyle.Secondary, round, nameof(DailyRound.DailyAgain));
        AddButton(card, "leave", 1.75f, top - 9.7f, HalfButton, "LEAVE", WidgetStyle.Secondary, round, nameof(DailyRound.DailyLeave));
        panel.FindComponent<Panel>()!.DefaultFocus = copy;
    }
}
