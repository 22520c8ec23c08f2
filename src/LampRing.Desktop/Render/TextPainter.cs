using System.Numerics;
using System.Text;
using LampRing.Core;
using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// Text in the shipped font, loaded once at a large size with mipmaps and trilinear filtering, so that it
/// stays crisp from small captions to titles. Each label's text is kept as UTF-8 bytes and re-encoded
/// only when it changes, so drawing allocates nothing from frame to frame.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    public const string FontFile = "Assets/Fonts/Comfortaa-Bold.ttf";
    private const int BaseSize = 96;
    private const float SpacingPerSize = 0.02f;

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly bool _ownsFont;

    public TextPainter(GameLog log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, FontFile);
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            Font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            _ownsFont = Font.GlyphCount > 0;
        }
        if (!_ownsFont)
        {
            log.warn($"the font {path} is missing or unreadable; using raylib's built-in font");
            Font = Raylib.GetFontDefault();
            return;
        }
        // Each glyph's own image was needed only to build the atlas (raylib keeps them for drawing text
        // into images, which the game never does): some 0.5 MB.
        for (var i = 0; i < Font.GlyphCount; i++)
        {
            Raylib.UnloadImage(Font.Glyphs[i].Image);
            Font.Glyphs[i].Image = default;
        }
        // raylib lays the glyphs out from the top of a square atlas and leaves the rest empty: at this size
        // they fill about half of it, so the empty half is cut off (some 1.4 MB with its mipmaps).
        var image = Raylib.LoadImageFromTexture(Font.Texture);
        Raylib.ImageCrop(ref image, new Rectangle(0, 0, image.Width, UsedHeight(image.Height)));
        var atlas = Mipmapped.FromImage(image);
        Raylib.UnloadTexture(Font.Texture);
        Font = Font with { Texture = atlas };
    }

    public Font Font { get; private set; }

    // The smallest power of two that holds every glyph, so the mipmaps halve evenly as before.
    private int UsedHeight(int height)
    {
        var bottom = 1f;
        for (var i = 0; i < Font.GlyphCount; i++) bottom = MathF.Max(bottom, Font.Recs[i].Y + Font.Recs[i].Height);
        var used = 1;
        while (used < bottom) used *= 2;
        return Math.Min(used, height);
    }

    /// <summary>
    /// Printable ASCII and the dash of the window's pause caption: every text the game draws is in them,
    /// and each further glyph costs atlas memory. A character outside them is drawn as "?".
    /// </summary>
    private static int[] Codepoints() => [.. Enumerable.Range(32, 127 - 32), 0x2014];

    /// <summary>Forgets the old scene's labels.</summary>
    public void Clear() => _entries.Clear();

    /// <summary>The width of <paramref name="text"/> at <paramref name="size"/> px, cached under <paramref name="key"/>.</summary>
    public float Width(object key, string text, float size) => Get(key, text).BaseWidth * size / BaseSize;

    /// <summary>
    /// Draws <paramref name="text"/> at <paramref name="size"/> px, its anchor at <paramref name="at"/> (design px):
    /// <paramref name="anchorX"/> 0 puts the left edge there, 0.5 the centre, 1 the right edge; always centred vertically.
    /// </summary>
    public void Draw(object key, string text, Vector2 at, float size, float anchorX, float rotation, Color color)
    {
        if (size < 1f || color.A == 0) return;
        var e = Get(key, text);
        if (e.Length == 0) return;
        var origin = new Vector2(e.BaseWidth * size / BaseSize * anchorX, size * 0.5f);
        fixed (byte* p = e.Bytes)
            Raylib.DrawTextPro(Font, (sbyte*)p, at, origin, rotation, size, size * SpacingPerSize, color);
    }

    /// <summary>Draws ready-made null-terminated UTF-8 text from its left edge, for the debug overlay.</summary>
    public void DrawBytes(ReadOnlySpan<byte> text, Vector2 at, float size, Color color)
    {
        fixed (byte* p = text)
            Raylib.DrawTextEx(Font, (sbyte*)p, at, size, size * SpacingPerSize, color);
    }

    private Entry Get(object key, string text)
    {
        if (!_entries.TryGetValue(key, out var e))
        {
            e = new Entry();
            _entries[key] = e;
        }
        if (ReferenceEquals(e.Source, text)) return e;
        if (e.Source is not null && string.Equals(e.Source, text, StringComparison.Ordinal))
        {
            e.Source = text;
            return e;
        }
        Encode(e, text);
        return e;
    }

    private void Encode(Entry e, string text)
    {
        e.Source = text;
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (e.Bytes.Length < max) e.Bytes = new byte[Math.Max(max, 32)];
        e.Length = Encoding.UTF8.GetBytes(text, 0, text.Length, e.Bytes, 0);
        e.Bytes[e.Length] = 0;
        fixed (byte* p = e.Bytes)
            e.BaseWidth = e.Length == 0 ? 0 : Raylib.MeasureTextEx(Font, (sbyte*)p, BaseSize, BaseSize * SpacingPerSize).X;
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(Font);
    }

    private sealed class Entry
    {
        public string? Source;
        public byte[] Bytes = [];
        public int Length;
        public float BaseWidth;
    }
}
