/*
 * Builds the two panels that the menu opens, RECORDS and SETTINGS, and the calibration card
 * reached from SETTINGS. Each builder makes a modal card, adds the component that runs it, then
 * places labels and buttons; a button is given a target component and the name of the method to
 * call on it, and the component's fields receive the widgets it works with. Creation order
 * matters: later roots are drawn and pressed over earlier ones, so a page must be made after the
 * card that opens it. Positions are measured from the card's centre, y growing upwards.
 */
using System.Numerics;
using LampRing.Records;
using LampRing.Replays;
using LampRing.Settings;

namespace LampRing.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// Used by the calibration card. The menu's own card takes its height from its number of
    /// entries, so changing this does not resize the menu.
    /// </summary>
    private static readonly Vector2 MenuCardSize = new(8.6f, 12.4f);
    private static readonly Vector2 SettingsCardSize = new(8.6f, 14.0f);
    private static readonly Vector2 RecordsCardSize = new(8.6f, 14.0f);
    private static readonly Vector2 ToggleButton = new(6.8f, 1.0f);
    private static readonly Vector2 StepButton = new(1.2f, 1.0f);
    /// <summary>
    /// Three fit across a card 8.6 wide: centred at -2.75, 0 and 2.75 they leave gaps of 0.15 and
    /// end at 4.05, inside the card's edge at 4.3.
    /// </summary>
    private static readonly Vector2 PageButton = new(2.6f, 1.0f);
    /// <summary>The room of a record's name, left of its value, at any text size.</summary>
    private const float RecordNameWidth = 4.3f;
    /// <summary>
    /// Two share a line: centred at -1.75 and 1.75 they span -3.4 to -0.1 and 0.1 to 3.4, the same
    /// outer edges as a ToggleButton.
    /// </summary>
    private static readonly Vector2 HalfButton = new(3.3f, 1.0f);

    /// <summary>The RECORDS and SETTINGS panels, each opened by its own entry of the menu, over it.</summary>
    private static (RecordsPanel Records, SettingsPanel Settings) BuildMenuPanels(Scene scene) => (BuildRecords(scene), BuildSettings(scene));

    /// <summary>
    /// The page builders are called inside the button lists, so each page and its component exist
    /// before the button that targets it. Moving those calls ahead of ModalCard would put the pages
    /// under this card.
    /// </summary>
    private static RecordsPanel BuildRecords(Scene scene)
    {
        var (panel, card) = ModalCard(scene, "records panel", 0.3f, RecordsCardSize, WidgetStyle.Card);
        // Counted after this panel's root is made and before any page's, so it marks where the
        // pages begin among the roots. Taken any later, it would leave out the pages already
        // built.
        var firstPage = scene.Roots.Count;
        var records = panel.Add(new RecordsPanel());
        Label(card, "title", 0f, 6.1f, "RECORDS", 0.9f, WidgetStyle.CardTitle);
        var rows = RecordsText.Rows(scene.Game.Store);
        // Index i holds the value label of row i, in the order RecordsText.Rows gives.
        records.values = new TextLabel[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 1.0 apart: the first is at 4.9 and the ninth at -3.1. A tenth would fall at
            // -4.1, into the page buttons centred at -3.75.
            var y = 4.9f - i * 1.0f;
            var name = Label(card, "record name " + (i + 1), -3.6f, y, rows[i].Name, 0.42f, WidgetStyle.Caption);
            name.Align = TextAlign.Left;
            name.MaxWidth = RecordNameWidth;
            var value = Label(card, "record value " + (i + 1), 3.6f, y, rows[i].Value, 0.5f, WidgetStyle.Hud, Gold);
            value.Align = TextAlign.Right;
            // The row runs from -3.6 to 3.6, 7.2 wide. Less the name's 4.3 and a gap of 0.3, the
            // value gets 2.6, so a long name and a long value cannot meet.
            value.MaxWidth = 7.2f - RecordNameWidth - 0.3f;
            records.values[i] = value;
        }
        // The pages made after the card, so they are drawn, and pressed, over it.
        ButtonRow(card, -3.75f,
        [
            new("timing", "TIMING", WidgetStyle.Secondary, BuildTimingPage(scene), nameof(TimingPage.OpenTiming)),
            new("sessions", "SESSIONS", WidgetStyle.Secondary, BuildSessionsPage(scene), nameof(SessionsPage.OpenSessions)),
            new("levels", "LEVELS", WidgetStyle.Secondary, BuildLevelsPage(scene), nameof(LevelsPage.OpenLevels)),
        ]);
        // The foot row: BACK, and beside it whatever else the card offers (each entry one more button, spaced evenly).
        var foot = ButtonRow(card, -5.55f,
        [
            // WATCH opens the kept replays over RECORDS, so their card is made after this one.
            new("watch", "WATCH", WidgetStyle.Secondary, BuildReplaysPage(scene), nameof(ReplaysPage.OpenReplays)),
            new("back", "BACK", WidgetStyle.Primary, records, nameof(RecordsPanel.CloseRecords)),
        ]);
        // Finds BACK by its operation, not its place, so the foot row can be reordered freely;
        // First throws if no button there closes RECORDS.
        panel.FindComponent<Panel>()!.DefaultFocus = foot.First(b => b.Operation == nameof(RecordsPanel.CloseRecords));
        panel.Add(HiddenUnderPages.Under(card, scene, firstPage));
        return records;
    }

    /// <summary>
    /// Lines are 1.15 apart from 4.9 down to -4.3, and buttons 1.0 high leave 0.15 between them, so
    /// another line needs a taller card or a closer pitch. Captions and buttons made with empty
    /// text are the ones handed to SettingsPanel through its fields.
    /// </summary>
    private static SettingsPanel BuildSettings(Scene scene)
    {
        var (panel, card) = ModalCard(scene, "settings panel", 0.3f, SettingsCardSize, WidgetStyle.Card);
        var firstPage = scene.Roots.Count;
        var settings = panel.Add(new SettingsPanel());
        Label(card, "title", 0f, 6.1f, "SETTINGS", 0.9f, WidgetStyle.CardTitle);

        var volumeCaption = Label(card, "volume caption", -3.4f, 4.9f, "VOLUME", 0.42f, WidgetStyle.Caption);
        volumeCaption.Align = TextAlign.Left;
        // From -3.4 this ends at -0.1, just short of the minus button's left edge at -0.05.
        volumeCaption.MaxWidth = 3.3f;
        var down = AddButton(card, "volume down", 0.55f, 4.9f, StepButton, "-", WidgetStyle.Secondary, settings, nameof(SettingsPanel.VolumeDown));
        settings.volume = Label(card, "volume", 1.9f, 4.9f, "", 0.55f, WidgetStyle.Hud, Gold);
        AddButton(card, "volume up", 3.25f, 4.9f, StepButton, "+", WidgetStyle.Secondary, settings, nameof(SettingsPanel.VolumeUp));

        settings.mute = AddButton(card, "mute", 0f, 3.75f, ToggleButton, "", WidgetStyle.Secondary, settings, nameof(SettingsPanel.ToggleMute));
        settings.fullscreen = AddButton(card, "fullscreen", 0f, 2.6f, ToggleButton, "", WidgetStyle.Secondary, settings, nameof(SettingsPanel.ToggleFullscreen));
        settings.reducedMotion = AddButton(card, "reduced motion", 0f, 1.45f, ToggleButton, "", WidgetStyle.Secondary, settings, nameof(SettingsPanel.ToggleReducedMotion));
        settings.timingFeedback = AddButton(card, "timing feedback", 0f, 0.3f, ToggleButton, "", WidgetStyle.Secondary, settings, nameof(SettingsPanel.ToggleTimingFeedback));
        settings.pauseOnFocusLoss = AddButton(card, "pause when away", 0f, -0.85f, ToggleButton, "", WidgetStyle.Secondary, settings, nameof(SettingsPanel.TogglePauseOnFocusLoss));

        // The display's delay: set by hand, measured by the calibration, or as the recent hits suggest.
        var delayCaption = Label(card, "delay caption", -3.4f, -2.0f, "DISPLAY DELAY", 0.42f, WidgetStyle.Caption);
        delayCaption.Align = TextAlign.Left;
        delayCaption.MaxWidth = 3.2f;
        AddButton(card, "delay down", 0.55f, -2.0f, StepButton, "-", WidgetStyle.Secondary, settings, nameof(SettingsPanel.DelayDown));
        settings.displayDelay = Label(card, "display delay", 1.9f, -2.0f, "", 0.45f, WidgetStyle.Hud, Gold);
        AddButton(card, "delay up", 3.25f, -2.0f, StepButton, "+", WidgetStyle.Secondary, settings, nameof(SettingsPanel.DelayUp));
        AddButton(card, "calibrate", -1.75f, -3.15f, HalfButton, "CALIBRATE", WidgetStyle.Secondary, settings, nameof(SettingsPanel.Calibrate));
        settings.suggestion = AddButton(card, "suggestion", 1.75f, -3.15f, HalfButton, "", WidgetStyle.Secondary, settings, nameof(SettingsPanel.UseSuggestion));
        // Hidden at the start; CALIBRATE keeps its left half of the line either way.
        settings.suggestion.Owner.SetShown(false);

        // The card they open is made after this one, so it is drawn, and pressed, over it.
        var progress = BuildProgress(scene);
        // EXPORT and IMPORT call the progress panel directly, unlike the card's other buttons,
        // which go through SettingsPanel.
        AddButton(card, "export", -1.75f, -4.3f, HalfButton, "EXPORT", WidgetStyle.Secondary, progress, nameof(ProgressPanel.ExportProgress));
        AddButton(card, "import", 1.75f, -4.3f, HalfButton, "IMPORT", WidgetStyle.Secondary, progress, nameof(ProgressPanel.ImportProgress));

        // The foot row: the pages opened over SETTINGS, and BACK.
        AddButton(card, "back", 0f, -5.55f, PageButton, "BACK", WidgetStyle.Primary, settings, nameof(SettingsPanel.CloseSettings));
        settings.display = BuildDisplayPage(scene);
        AddButton(card, "display", -2.75f, -5.55f, PageButton, "DISPLAY", WidgetStyle.Secondary, settings, nameof(SettingsPanel.OpenDisplay));
        settings.controls = BuildControlsPage(scene);
        AddButton(card, "controls", 2.75f, -5.55f, PageButton, "CONTROLS", WidgetStyle.Secondary, settings, nameof(SettingsPanel.OpenControls));
        panel.FindComponent<Panel>()!.DefaultFocus = down;
        // Still ahead of HiddenUnderPages below, which is added once all the pages opened from
        // this card exist.
        settings.calibration = BuildCalibration(scene);
        panel.Add(HiddenUnderPages.Under(card, scene, firstPage));
        return settings;
    }


    /// <summary>The calibration, over the settings: a small ring whose light beats once a second, and TAP.</summary>
    private static DisplayCalibration BuildCalibration(Scene scene)
    {
        var (panel, card) = ModalCard(scene, "calibration panel", 0.3f, MenuCardSize, WidgetStyle.Card);
        var calibration = panel.Add(new DisplayCalibration());
        Label(card, "title", 0f, 5.1f, "CALIBRATION", 0.9f, WidgetStyle.CardTitle);
        calibration.status = Label(card, "status", 0f, 4.05f, "", 0.3f, WidgetStyle.Caption);
        calibration.status.MaxWidth = MenuCardSize.X - 0.6f;
        const int lamps = 8;
        const float radius = 2.1f, ringY = 1.1f;
        var lampSize = new Vector2(0.8f);
        var lit = new SceneObject[lamps];
        for (var i = 0; i < lamps; i++)
        {
            // Clockwise from the top, where the ringed lamp is.
            var a = MathF.PI / 2 - i * 2 * MathF.PI / lamps;
            // Subtracting the step from a quarter turn makes the order clockwise: i = 0 is the top
            // (0, 3.2), i = 2 the right (2.1, 1.1), i = 4 the bottom (0, -1.0). Names count from 1
            // but the array from 0, so lit[0] belongs to "lamp1".
            var lamp = At(card.AddChild("lamp" + (i + 1)), radius * MathF.Cos(a), ringY + radius * MathF.Sin(a));
            lamp.Add(new ShapeVisual { Kind = ShapeKind.Lamp, Size = lampSize, Color = Rgba.Hex(0x3A3560), Style = WidgetStyle.LampOff });
            lit[i] = lamp.AddChild("lit");
            lit[i].Add(new ShapeVisual { Kind = ShapeKind.Lamp, Size = lampSize, Color = Gold, Glow = 0.7f, Style = WidgetStyle.LampOn });
            // Only this child is hidden; the unlit lamp stays drawn, so showing the child lights
            // the lamp and hiding it puts it out.
            lit[i].SetShown(false);
        }
        // Sits exactly on lamp i = 0, at (0, 3.2), and is 1.28 wide around a lamp of 0.8. If the
        // starting angle above changes, this position must change with it, or the ring no longer
        // marks lit[0].
        At(card.AddChild("target"), 0f, ringY + radius).Add(new ShapeVisual
        {
            Kind = ShapeKind.Ring, Size = lampSize * 1.6f, Thickness = 0.12f, Color = Rgba.Hex(0x5BF08C), Glow = 0.5f, Style = WidgetStyle.Target,
        });
        calibration.lit = lit;
        calibration.count = Label(card, "count", 0f, -1.75f, "", 0.5f, WidgetStyle.Hud, Gold);
        var tap = AddButton(card, "tap", 0f, -3.2f, WideButton, "TAP", WidgetStyle.Primary, calibration, nameof(DisplayCalibration.CalibrationTap));
        tap.ActOnPress = true; // its moment is what is measured
        // A key or pad player starts on TAP and can beat time without first moving the focus.
        panel.FindComponent<Panel>()!.DefaultFocus = tap;
        AddButton(card, "back", 0f, -4.95f, SmallButton, "BACK", WidgetStyle.Secondary, calibration, nameof(DisplayCalibration.CloseCalibration));
        return calibration;
    }
}
