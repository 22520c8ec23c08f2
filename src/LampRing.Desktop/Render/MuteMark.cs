using System.Numerics;
using Raylib_cs;
using LampRing.Desktop.Render.Layer;

namespace LampRing.Desktop.Render;

/// <summary>A small mark in the bottom right corner of the design screen while the sound is muted (M).</summary>
internal static class MuteMark
{
    private const string Text = "MUTED (M)";
    private static readonly object Key = new();

    public static void Draw(TextPainter text)
    {
        const float size = 30f;
        DrawList.Open.Source = Key;
        var width = text.Width(Key, Text, size);
        var centre = new Vector2(Letterbox.DesignWidth - 40f - width / 2f - 14f, Letterbox.DesignHeight - 75f);
        Canvas.RoundedBox(centre, new Vector2(width + 28f, size + 20f), (size + 20f) / 2f, 0, new Color(0, 0, 0, 110));
        text.Draw(Key, Text, centre, size, 0.5f, 0f, new Color(255, 255, 255, 200));
    }
}
