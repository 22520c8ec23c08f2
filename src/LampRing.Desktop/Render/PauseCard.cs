/*
 * Dims the whole design screen, then paints over it either the countdown number or the caption in
 * a box, chosen on each call from the pause's state.
 */
using System.Numerics;
using Raylib_cs;
using LampRing.Desktop.Render.Layer;
using LampRing.Hosting;

namespace LampRing.Desktop.Render;

/// <summary>Over the frozen game while the window's pause holds: the screen dimmed, the pause's caption, then the 3-2-1 to the resume.</summary>
internal static class PauseCard
{
    private static readonly object CaptionKey = new(), CountKey = new();
    private static readonly string[] Counts = ["", "1", "2", "3"];

    public static void Draw(TextPainter text, FocusPause pause)
    {
        var screen = new Vector2(Letterbox.DesignWidth, Letterbox.DesignHeight);
        var centre = screen / 2f;
        DrawList.Open.Source = CaptionKey;
        // Comes first so the number or card lies on top; alpha 190 of 255 leaves about a quarter
        // of the game showing.
        DrawList.Open.Rect(new Rectangle(0, 0, (int)screen.X, (int)screen.Y), Vector2.Zero, 0f, new Color(5, 4, 12, 190));
        if (pause.State == PauseState.Countdown)
        {
            // Clamped because it indexes Counts: 5 shows "3", and -1 takes entry 0.
            var n = Math.Clamp(pause.CountdownNumber, 0, Counts.Length - 1);
            text.Draw(CountKey, Counts[n], centre, 260f, 0.5f, 0f, new Color(255, 213, 74, 255));
            return;
        }
        const float size = 44f;
        var width = text.Width(CaptionKey, FocusPause.Caption, size);
        // Sized from the measured caption, with 40 px spare at either end and 44 + 70 = 114 px
        // tall.
        Canvas.RoundedBox(centre, new Vector2(width + 80f, size + 70f), 28f, 0f, new Color(30, 27, 58, 250));
        text.Draw(CaptionKey, FocusPause.Caption, centre, size, 0.5f, 0f, Color.White);
    }
}
