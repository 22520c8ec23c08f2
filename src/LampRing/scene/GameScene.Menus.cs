/*
 * Builds the RECORDS and SETTINGS panels, which BuildMenuPanels returns to its caller as a pair.
 * Each builder makes a modal card, adds the component that the card's buttons call by method name,
 * lays out labels and buttons at fixed offsets from the card's centre, and stores the value labels
 * and toggles on the component. The component must come before the buttons, since they take it as
 * their target.
 */
using System.Numerics;
using LampRing.Core;

namespace LampRing.Scenes;

public static partial class GameScene
{
    private static readonly Vector2 MenuCardSize = new(8.6f, 12.4f);
    private static readonly Vector2 ToggleButton = new(6.8f, 1.0f);
    private static readonly Vector2 StepButton = new(1.2f, 1.0f);
    private static readonly Vector2 PageButton = new(2.6f, 1.0f);
    /// <summary>The room of a record's name, left of its value, at any text size.</summary>
    private const float RecordNameWidth = 4.3f;

    /// <summary>The RECORDS and SETTINGS panels, each opened by its own entry of the menu, over it.</summary>
    private static (RecordsPanel Records, SettingsPanel Settings) BuildMenuPanels(Scene scene) => (BuildRecords(scene), BuildSettings(scene));

    private static RecordsPanel BuildRecords(Scene scene)
    {
        var (panel, card) = ModalCard(scene, "records panel", 0.3f, MenuCardSize, "card");
        var records = panel.Add(new RecordsPanel());
        Label(card, "title", 0f, 5.1f, "RECORDS", 0.9f, "card-title");
        var rows = RecordsText.Rows(scene.Game.Store);
        records.values = new TextLabel[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows step down by 0.95: the first is at 3.75, the second at 2.80. A tenth would land
            // at -4.80, on top of BACK at -4.95.
            var y = 3.75f - i * 0.95f;
            var name = Label(card, "record name " + (i + 1), -3.6f, y, rows[i].Name, 0.42f, "caption");
            name.Align = TextAlign.Left;
            name.MaxWidth = RecordNameWidth;
            var value = Label(card, "record value " + (i + 1), 3.6f, y, rows[i].Value, 0.5f, "hud", Gold);
            value.Align = TextAlign.Right;
            // The row spans 7.2, from -3.6 to 3.6; less the name's 4.3 and a gap of 0.3, the value
            // gets 2.6.
            value.MaxWidth = 7.2f - RecordNameWidth - 0.3f;
            records.values[i] = value;
        }
        // KeyBindings names CloseRecords as a plain string for Escape and GamepadB, so renaming
        // the method means changing it there too.
        var back = AddButton(card, "back", 0f, -4.95f, SmallButton, "BACK", "primary", records, nameof(RecordsPanel.CloseRecords));
        panel.GetComponent<Panel>()!.DefaultFocus = back;
        return records;
    }

    private static SettingsPanel BuildSettings(Scene scene)
    {
        var (panel, card) = ModalCard(scene, "settings panel", 0.3f, MenuCardSize, "card");
        var settings = panel.Add(new SettingsPanel());
        Label(card, "title", 0f, 5.1f, "SETTINGS", 0.9f, "card-title");

        var volumeCaption = Label(card, "volume caption", -3.4f, 3.4f, "VOLUME", 0.42f, "caption");
        volumeCaption.Align = TextAlign.Left;
        // From -3.4 the caption may reach -0.1, just short of the minus button, whose left edge is
        // at 0.55 - 0.6 = -0.05.
        volumeCaption.MaxWidth = 3.3f;
        var down = AddButton(card, "volume down", 0.55f, 3.4f, StepButton, "-", "secondary", settings, nameof(SettingsPanel.VolumeDown));
        settings.volume = Label(card, "volume", 1.9f, 3.4f, "", 0.55f, "hud", Gold);
        AddButton(card, "volume up", 3.25f, 3.4f, StepButton, "+", "secondary", settings, nameof(SettingsPanel.VolumeUp));

        // The toggles are 1.3 apart and 1.0 high, which leaves 0.3 between them; their captions
        // start empty.
        settings.mute = AddButton(card, "mute", 0f, 1.95f, ToggleButton, "", "secondary", settings, nameof(SettingsPanel.ToggleMute));
        settings.fullscreen = AddButton(card, "fullscreen", 0f, 0.65f, ToggleButton, "", "secondary", settings, nameof(SettingsPanel.ToggleFullscreen));
        settings.reducedMotion = AddButton(card, "reduced motion", 0f, -0.65f, ToggleButton, "", "secondary", settings, nameof(SettingsPanel.ToggleReducedMotion));
        settings.timingFeedback = AddButton(card, "timing feedback", 0f, -1.95f, ToggleButton, "", "secondary", settings, nameof(SettingsPanel.ToggleTimingFeedback));
        settings.pauseOnFocusLoss = AddButton(card, "pause when away", 0f, -3.25f, ToggleButton, "", "secondary", settings, nameof(SettingsPanel.TogglePauseOnFocusLoss));

        // The foot row: the pages opened over SETTINGS, and BACK.
        AddButton(card, "back", 0f, -4.95f, PageButton, "BACK", "primary", settings, nameof(SettingsPanel.CloseSettings));
        settings.display = BuildDisplayPage(scene);
        AddButton(card, "display", -2.75f, -4.95f, PageButton, "DISPLAY", "secondary", settings, nameof(SettingsPanel.OpenDisplay));
        // The object from ModalCard must carry a Panel, or this line throws.
        panel.GetComponent<Panel>()!.DefaultFocus = down;
        return settings;
    }
}
