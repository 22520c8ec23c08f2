
/*
 * Builds the display options page as a modal card whose buttons call DisplayPanel methods by name.
 * The panel component is created first, since it is the target of each button, and it keeps
 * references to the three option buttons. The finished component is returned to the caller, not
 * the panel object.
 */
using LampRing.Settings;

namespace LampRing.Scenes;

public static partial class GameScene
{
    /// <summary>The DISPLAY page over SETTINGS: high contrast, reduce flashing, text size.</summary>
    private static DisplayPanel BuildDisplayPage(Scene scene)
    {
        var (panel, card) = ModalCard(scene, "display panel", 0.3f, MenuCardSize, WidgetStyle.Card);
        var display = panel.Add(new DisplayPanel());
        Label(card, "title", 0f, 5.1f, "DISPLAY", 0.9f, WidgetStyle.CardTitle).MaxWidth = MenuCardSize.X - 0.8f;
        // The three option buttons start with empty captions, so their fields must be assigned for
        // a caption to be set later.
        display.highContrast = AddButton(card, "high contrast", 0f, 2.6f, ToggleButton, "", WidgetStyle.Secondary, display, nameof(DisplayPanel.ToggleHighContrast));
        display.reduceFlashing = AddButton(card, "reduce flashing", 0f, 1.3f, ToggleButton, "", WidgetStyle.Secondary, display, nameof(DisplayPanel.ToggleReduceFlashing));
        display.textSize = AddButton(card, "text size", 0f, 0f, ToggleButton, "", WidgetStyle.Secondary, display, nameof(DisplayPanel.NextTextSize));
        var note = Label(card, "note", 0f, -1.6f, "Applies at once, on every level", 0.34f, WidgetStyle.Caption);
        note.MaxWidth = MenuCardSize.X - 0.8f;
        AddButton(card, "back", 0f, -4.95f, SmallButton, "BACK", WidgetStyle.Primary, display, nameof(DisplayPanel.CloseDisplay));
        panel.FindComponent<Panel>()!.DefaultFocus = display.highContrast;
        return display;
    }
}
