/*
 * Builds the hidden modal card for exporting and importing progress. The labels start empty and
 * are handed, with both buttons, to the ProgressPanel component, whose methods the buttons call.
 */
using System.Numerics;
using LampRing.Settings;

namespace LampRing.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// Sizes all three label arrays. With the 0.85 pitch the last row sits at 3.0 - 6 * 0.85 =
    /// -2.1, above the buttons at -3.75; more rows would close that gap.
    /// </summary>
    private const int ProgressRows = 7;

    /// <summary>The card EXPORT and IMPORT of SETTINGS open over it: a title, rows of text, REPLACE and the close control.</summary>
    private static ProgressPanel BuildProgress(Scene scene)
    {
        var (panel, card) = ModalCard(scene, "progress panel", 0.3f, new Vector2(8.6f, 10.2f), WidgetStyle.Card);
        var progress = panel.Add(new ProgressPanel());
        progress.title = Label(card, "title", 0f, 4.15f, "", 0.7f, WidgetStyle.CardTitle);
        progress.names = new TextLabel[ProgressRows];
        progress.nows = new TextLabel[ProgressRows];
        progress.imported = new TextLabel[ProgressRows];
        // Index i is the same row in all three arrays.
        for (var i = 0; i < ProgressRows; i++)
        {
            var y = 3.0f - i * 0.85f;
            // Label caps the width at 10.8 - 0.6 - 2 * 3.7 = 2.8, so a name ends by x = -0.9.
            progress.names[i] = Label(card, "row name " + (i + 1), -3.7f, y, "", 0.36f, WidgetStyle.Caption);
            progress.names[i].Align = TextAlign.Left;
            progress.nows[i] = Label(card, "row now " + (i + 1), 1.3f, y, "", 0.42f, WidgetStyle.Hud, Gold);
            progress.nows[i].Align = TextAlign.Right;
            progress.imported[i] = Label(card, "row file " + (i + 1), 3.7f, y, "", 0.42f, WidgetStyle.Hud, Gold);
            progress.imported[i].Align = TextAlign.Right;
        }
        progress.replace = AddButton(card, "replace", -ProgressPanel.CloseBesideX, -3.75f, HalfButton, "REPLACE", WidgetStyle.Primary, progress, nameof(ProgressPanel.ConfirmImport));
        progress.close = AddButton(card, "close", 0f, -3.75f, HalfButton, "OK", WidgetStyle.Secondary, progress, nameof(ProgressPanel.CloseProgress));
        // Focus starts on the close control, so a press without moving calls CloseProgress, not
        // ConfirmImport.
        panel.FindComponent<Panel>()!.DefaultFocus = progress.close;
        return progress;
    }
}
