/*
 * Builds the key-binding page as a modal card with a status line, a pair of buttons per entry in
 * ControlBindings.Actions, and a fixed group of buttons below. The ControlsPanel component is
 * added before the buttons because each one takes it as the target of its named handler. Layout
 * happens here, while the panel keeps references to the status label and both button arrays, whose
 * texts it needs to reach later.
 */
using System.Numerics;
using LampRing.Settings;
using LampRing.Shared;

namespace LampRing.Scenes;

public static partial class GameScene
{
    private static readonly Vector2 ControlsCardSize = new(8.6f, 15.8f);
    private static readonly Vector2 BindingButton = new(6.0f, 0.9f);
    private static readonly Vector2 ClearButton = new(1.7f, 0.9f);

    /// <summary>The CONTROLS page over SETTINGS: a row per action, its bindings on a button that changes them, and CLEAR.</summary>
    private static ControlsPanel BuildControlsPage(Scene scene)
    {
        var (panel, card) = ModalCard(scene, "controls panel", 0.2f, ControlsCardSize, WidgetStyle.Card);
        var controls = panel.Add(new ControlsPanel());
        Label(card, "title", 0f, 7.05f, "CONTROLS", 0.8f, WidgetStyle.CardTitle);
        controls.status = Label(card, "status", 0f, 6.2f, "", 0.3f, WidgetStyle.Caption, Gold);
        controls.status.MaxWidth = ControlsCardSize.X - 0.6f;
        controls.status.MaxHeight = 0.4f;
        var actions = ControlBindings.Actions;
        // Both arrays share the index of ControlBindings.Actions, so rows[i] and clears[i] must
        // stay on the same action.
        controls.rows = new Button[actions.Length];
        controls.clears = new Button[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            // Rows step down 1.05 for buttons 0.9 high: the ninth sits at -3.2, and a tenth at
            // -4.25 would overlap the pair at -4.6.
            var y = 5.2f - i * 1.05f;
            var name = actions[i].ToString().ToLowerInvariant();
            controls.rows[i] = AddButton(card, "bind " + name, -0.95f, y, BindingButton, "", WidgetStyle.Secondary, controls, nameof(ControlsPanel.ChangeBinding));
            controls.clears[i] = AddButton(card, "clear " + name, 3.25f, y, ClearButton, "CLEAR", WidgetStyle.Secondary, controls, nameof(ControlsPanel.ClearBinding));
        }
        AddButton(card, "reset", -1.75f, -4.6f, HalfButton, "RESET TO DEFAULTS", WidgetStyle.Secondary, controls, nameof(ControlsPanel.ResetControls));
        AddButton(card, "stop only", 1.75f, -4.6f, HalfButton, "STOP ONLY", WidgetStyle.Secondary, controls, nameof(ControlsPanel.StopOnly));
        AddButton(card, "back", 0f, -5.9f, SmallButton, "BACK", WidgetStyle.Primary, controls, nameof(ControlsPanel.CloseControls));
        panel.FindComponent<Panel>()!.DefaultFocus = controls.rows[0];
        return controls;
    }
}
