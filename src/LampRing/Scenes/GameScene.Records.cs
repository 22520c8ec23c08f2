using System.Numerics;
using LampRing.Feedback;
using LampRing.Records;
using LampRing.Round;
using LampRing.Shared;

namespace LampRing.Scenes;

/// <summary>
/// The pages RECORDS opens over itself (TIMING, SESSIONS, LEVELS), the rows of buttons across its card, and
/// the best of the level beside its name in the heads-up display.
/// </summary>
public static partial class GameScene
{
    private static readonly Vector2 PageCardSize = new(8.6f, 14.0f);
    private static readonly Rgba MissColor = Rgba.Hex(0xFF5A6A);
    private static readonly Rgba RateColor = Rgba.Hex(0x5BF08C), OffsetColor = Rgba.Hex(0xA9B0FF);
    private static readonly Rgba AxisColor = Rgba.Hex(0xFFFFFF, 0.28f);
    private const float PageTitleY = 6.1f, PageNoteY = 5.05f, PageFootY = -5.55f;

    /// <summary>
    /// A row of buttons across a card at <paramref name="y"/>, spaced evenly in the order given: one is a
    /// small button in the middle, two share the row in halves, three or more in equal parts.
    /// </summary>
    private static Button[] ButtonRow(SceneObject card, float y, MenuEntry[] entries)
    {
        var n = entries.Length;
        var (size, pitch) = n switch
        {
            1 => (SmallButton, 0f),
            2 => (HalfButton, 3.5f),
            3 => (PageButton, 2.75f),
            _ => (new Vector2(7.8f / n - 0.2f, 1.0f), 7.8f / n),
        };
        var buttons = new Button[n];
        for (var i = 0; i < n; i++)
        {
            var e = entries[i];
            buttons[i] = AddButton(card, e.Name, (i - (n - 1) / 2f) * pitch, y, size, e.Caption, e.Style, e.Target, e.Operation);
        }
        return buttons;
    }

    /// <summary>A page over RECORDS: its card, title and note, and BACK at the foot, where the focus starts.</summary>
    private static (SceneObject Panel, SceneObject Card) RecordsPageCard<T>(Scene scene, string name, string title, string note, T page, string close)
        where T : Component
    {
        var (panel, card) = ModalCard(scene, name, 0.3f, PageCardSize, WidgetStyle.Card);
        panel.Add(page);
        Label(card, "title", 0f, PageTitleY, title, 0.9f, WidgetStyle.CardTitle).MaxWidth = PageCardSize.X - 0.8f;
        var caption = Label(card, "note", 0f, PageNoteY, note, 0.34f, WidgetStyle.Caption);
        caption.MaxWidth = PageCardSize.X - 0.8f;
        caption.MaxHeight = 0.5f;
        var back = AddButton(card, "back", 0f, PageFootY, SmallButton, "BACK", WidgetStyle.Primary, page, close);
        panel.FindComponent<Panel>()!.DefaultFocus = back;
        return (panel, card);
    }

    /// <summary>A small caption of a page, with a limit on its width and on how far a larger text size grows it.</summary>
    private static TextLabel PageText(SceneObject parent, string name, float x, float y, string text, float size, float maxWidth, TextAlign align = TextAlign.Centre, Rgba? color = null)
    {
        var label = Label(parent, name, x, y, text, size, WidgetStyle.Caption, color);
        label.MaxWidth = maxWidth;
        label.MaxHeight = size * 1.3f;
        label.Align = align;
        return label;
    }

    /// <summary>A page's number in the heads-up look, in its colour, fitted to <paramref name="maxWidth"/>.</summary>
    private static TextLabel PageValue(SceneObject parent, string name, float x, float y, float size, float maxWidth, Rgba color, TextAlign align = TextAlign.Centre)
    {
        var label = Label(parent, name, x, y, "", size, WidgetStyle.Hud, color);
        label.MaxWidth = maxWidth;
        label.Align = align;
        return label;
    }

    /// <summary>A name on the left of the card and its value on the right, as the rows of RECORDS.</summary>
    private static TextLabel PageRow(SceneObject card, string name, float y, string caption, Rgba color)
    {
        PageText(card, name + " name", -3.6f, y, caption, 0.38f, RecordNameWidth, TextAlign.Left);
        return PageValue(card, name, 3.6f, y, 0.46f, 7.2f - RecordNameWidth - 0.3f, color, TextAlign.Right);
    }

    private static SceneObject Stroke(SceneObject parent, string name, float x, float y, float width)
    {
        var o = At(parent.AddChild(name), x, y);
        o.Add(new ShapeVisual { Kind = ShapeKind.Rect, Size = new Vector2(width, 0.03f), Color = AxisColor });
        return o;
    }

    private static ChartVisual Chart(SceneObject parent, string name, float x, float y, Vector2 size, ChartKind kind, Rgba color)
    {
        var o = At(parent.AddChild(name), x, y);
        var chart = o.Add(new ChartVisual { Kind = kind, Size = size, Color = color, Thickness = 0.06f });
        o.Add(new ChartGrowth { chart = chart });
        return chart;
    }

    /// <summary>TIMING: the histogram of hits across the window, the misses either side, the early and late means.</summary>
    private static TimingPage BuildTimingPage(Scene scene)
    {
        var page = new TimingPage();
        var (_, card) = RecordsPageCard(scene, "timing panel", "TIMING", "WHERE HITS LAND IN THE TARGET WINDOW", page, nameof(TimingPage.CloseTiming));

        const float chartY = 2.95f, chartWidth = 5.2f, chartHeight = 3.3f, sideX = 3.45f;
        var plot = At(card.AddChild("histogram"), 0f, chartY);
        page.plot = plot;
        // The middle third behind the bars: a perfect hit's part of the window.
        plot.AddChild("middle third").Add(new ShapeVisual
        {
            Kind = ShapeKind.RoundedRect, Size = new Vector2(chartWidth / 3f, chartHeight + 0.2f), Color = TimingFeedback.PerfectColor.WithAlpha(0.12f),
        });
        page.histogram = Chart(plot, "bars", 0f, 0f, new Vector2(chartWidth, chartHeight), ChartKind.Bars, Rgba.White);
        page.histogram.Colors = TimingPage.BarColors();
        page.growth = page.histogram.Owner.FindComponent<ChartGrowth>()!;
        Stroke(plot, "foot", 0f, -chartHeight / 2f - 0.03f, chartWidth + 0.2f);
        var axisY = -chartHeight / 2f - 0.42f;
        PageText(plot, "axis start", -chartWidth / 2f, axisY, "EARLY", 0.3f, 1.5f, TextAlign.Left, TimingFeedback.EarlyColor);
        PageText(plot, "axis middle", 0f, axisY, PressTiming.PerfectWord, 0.3f, 1.6f, TextAlign.Centre, TimingFeedback.PerfectColor);
        PageText(plot, "axis end", chartWidth / 2f, axisY, "LATE", 0.3f, 1.5f, TextAlign.Right, TimingFeedback.LateColor);
        // Beside the window, the presses that missed it, each on its side.
        foreach (var (side, x) in new[] { ("early", -sideX), ("late", sideX) })
        {
            PageText(plot, side + " missed", x, 0.62f, "MISSED", 0.3f, 1.25f);
            var count = PageValue(plot, side + " misses", x, 0f, 0.5f, 1.2f, MissColor);
            PageText(plot, side + " side", x, -0.62f, side == "early" ? "EARLY" : "LATE", 0.3f, 1.25f);
            if (side == "early") page.earlyMisses = count;
            else page.lateMisses = count;
        }
        page.empty = PageText(card, "no hits", 0f, chartY, "No hits counted yet", 0.4f, 7.4f);

        // The early and late hits apart: each side's mean distance from the middle.
        const float meanY = -0.55f;
        PageText(card, "early caption", -2.1f, meanY, "EARLY HITS", 0.32f, 3.4f, TextAlign.Centre, TimingFeedback.EarlyColor);
        page.earlyMean = PageValue(card, "early mean", -2.1f, meanY - 0.72f, 0.62f, 3.4f, TimingFeedback.EarlyColor);
        page.earlyCount = PageText(card, "early count", -2.1f, meanY - 1.42f, "", 0.3f, 3.4f);
        PageText(card, "late caption", 2.1f, meanY, "LATE HITS", 0.32f, 3.4f, TextAlign.Centre, TimingFeedback.LateColor);
        page.lateMean = PageValue(card, "late mean", 2.1f, meanY - 0.72f, 0.62f, 3.4f, TimingFeedback.LateColor);
        page.lateCount = PageText(card, "late count", 2.1f, meanY - 1.42f, "", 0.3f, 3.4f);

        page.middleShare = PageRow(card, "middle share", -3.1f, "IN THE MIDDLE THIRD", Gold);
        page.counted = PageRow(card, "counted", -4.0f, "HITS COUNTED", Gold);
        return page;
    }

    /// <summary>SESSIONS: the hit rate and the mean offset of each of the last sessions, as two line charts.</summary>
    private static SessionsPage BuildSessionsPage(Scene scene)
    {
        var page = new SessionsPage();
        var (_, card) = RecordsPageCard(scene, "sessions panel", "SESSIONS", "THE LAST 30, THE ONE NOW PLAYING ON THE RIGHT", page, nameof(SessionsPage.CloseSessions));
        var plots = card.AddChild("plots");
        page.plots = plots;

        const float chartX = 0.5f, chartWidth = 6.8f, chartHeight = 2.3f, axisX = -3.55f;
        ChartVisual LineChart(string name, float captionY, string caption, Rgba color, out TextLabel now, out TextLabel top, string topText, string footText)
        {
            PageText(plots, name + " caption", -3.9f, captionY, caption, 0.34f, 4.0f, TextAlign.Left);
            now = PageValue(plots, name + " now", 3.9f, captionY, 0.46f, 2.8f, color, TextAlign.Right);
            var y = captionY - 0.55f - chartHeight / 2f;
            Stroke(plots, name + " top line", chartX, y + chartHeight / 2f, chartWidth);
            Stroke(plots, name + " foot line", chartX, y - chartHeight / 2f, chartWidth);
            Stroke(plots, name + " middle line", chartX, y, chartWidth).Alpha = 0.5f;
            top = PageText(plots, name + " top", axisX, y + chartHeight / 2f, topText, 0.3f, 1.0f);
            PageText(plots, name + " zero", axisX, y - chartHeight / 2f, footText, 0.3f, 1.0f);
            return Chart(plots, name, chartX, y, new Vector2(chartWidth, chartHeight), ChartKind.Line, color);
        }
        page.hitRate = LineChart("hit rate", 4.05f, "HIT RATE", RateColor, out page.hitRateNow, out _, "100 %", "0 %");
        page.meanOffset = LineChart("mean offset", 0.55f, "MEAN OFFSET", OffsetColor, out page.offsetNow, out page.offsetTop, "", "0 ms");
        page.growth = [page.hitRate.Owner.FindComponent<ChartGrowth>()!, page.meanOffset.Owner.FindComponent<ChartGrowth>()!];
        page.played = PageRow(card, "played", -3.4f, "SESSIONS PLAYED", Gold);
        page.empty = PageText(card, "no sessions", 0f, 1.5f, "No sessions counted yet", 0.4f, 7.4f);
        return page;
    }

    /// <summary>LEVELS: the best streak of every level, in three columns read downwards.</summary>
    private static LevelsPage BuildLevelsPage(Scene scene)
    {
        var page = new LevelsPage();
        var (_, card) = RecordsPageCard(scene, "levels panel", "LEVELS", "THE LONGEST STREAK ON EACH LEVEL", page, nameof(LevelsPage.CloseLevels));
        const int columns = 3, rows = (LevelsPage.Entries + columns - 1) / columns;
        const float top = 4.25f, pitch = 0.64f, columnWidth = 2.75f;
        page.names = new TextLabel[LevelsPage.Entries];
        page.bests = new TextLabel[LevelsPage.Entries];
        for (var i = 0; i < LevelsPage.Entries; i++)
        {
            var x = (i / rows - (columns - 1) / 2f) * columnWidth;
            var y = top - i % rows * pitch;
            var text = i == EndlessLevel.Index ? EndlessName : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var name = PageText(card, "level " + (i + 1), x - 1.05f, y, text, 0.36f, 1.2f, TextAlign.Left);
            name.MaxHeight = 0.56f;
            page.names[i] = name;
            var best = PageValue(card, "best " + (i + 1), x + 1.05f, y, 0.4f, 0.75f, Gold, TextAlign.Right);
            best.MaxHeight = 0.56f;
            page.bests[i] = best;
        }
        return page;
    }

    /// <summary>The level's best streak left of its name, between the menu button and the title.</summary>
    private static void BuildLevelBest(SceneObject hud, int levelIndex)
    {
        var label = Label(hud, "level best", -2.95f, TopRow, "", 0.4f, WidgetStyle.Hud, Gold);
        label.MaxWidth = 1.9f;
        label.Owner.Add(new LevelBestLabel { label = label, level = levelIndex });
    }
}
