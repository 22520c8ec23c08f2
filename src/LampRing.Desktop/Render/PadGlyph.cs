using System.Numerics;
using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// A pad button drawn as players know it: the face buttons as coloured discs with their letter (A green,
/// B red, X blue, Y yellow, as most pads print them), the d-pad as a cross with the pressed arm lit, and
/// the rest as a small dark key with its short name.
/// </summary>
internal static class PadGlyph
{
    public static void Draw(Canvas canvas, TextPainter text, object key, Vector2 c, float d, string input, float alpha)
    {
        var name = input.StartsWith("Gamepad", StringComparison.Ordinal) ? input["Gamepad".Length..] : input;
        var white = Paint.ToColor(LampRing.Engine.Widgets.Rgba.White, alpha);
        switch (name)
        {
            case "A" or "B" or "X" or "Y":
                var fill = name switch { "A" => 0x2FA84F, "B" => 0xD93A3F, "X" => 0x2F6FE0, _ => 0xE0A92F };
                canvas.Disc(c, d, Paint.ToColor(LampRing.Engine.Widgets.Rgba.Hex((uint)fill), alpha));
                Canvas.RoundedOutline(c, new Vector2(d), d * 0.5f, MathF.Max(1.5f, d * 0.06f), Paint.Fade(white, 0.8f));
                text.Draw(key, name, c + new Vector2(0, d * 0.02f), d * 0.62f, 0.5f, 0f, name == "Y" ? Paint.ToColor(LampRing.Engine.Widgets.Rgba.Hex(0x241A00), alpha) : white);
                return;
            case "Up" or "Down" or "Left" or "Right":
                var arm = new Vector2(d * 0.34f, d);
                var dark = Paint.ToColor(LampRing.Engine.Widgets.Rgba.Hex(0x2A2D45), alpha);
                Canvas.RoundedBox(c, arm, d * 0.08f, 0f, dark);
                Canvas.RoundedBox(c, new Vector2(arm.Y, arm.X), d * 0.08f, 0f, dark);
                var to = name switch { "Up" => new Vector2(0, -1), "Down" => new Vector2(0, 1), "Left" => new Vector2(-1, 0), _ => new Vector2(1, 0) };
                Canvas.RoundedBox(c + to * d * 0.3f, new Vector2(d * 0.3f), d * 0.06f, 0f, white);
                return;
            default:
                var label = name switch { "Start" => "START", "Select" => "SELECT", _ => name };
                var w = MathF.Max(d, text.Width(key, label, d * 0.42f) + d * 0.5f);
                Canvas.RoundedBox(c, new Vector2(w, d * 0.72f), d * 0.36f, 0f, Paint.ToColor(LampRing.Engine.Widgets.Rgba.Hex(0x2A2D45), alpha));
                Canvas.RoundedOutline(c, new Vector2(w, d * 0.72f), d * 0.36f, MathF.Max(1.5f, d * 0.05f), Paint.Fade(white, 0.8f));
                text.Draw(key, label, c, d * 0.42f, 0.5f, 0f, white);
                return;
        }
    }
}
