using System.Numerics;
using System.Text;
using Raylib_cs;
using LampRing.Desktop.Render.Layer;

namespace LampRing.Desktop.Render;

/// <summary>
/// Text in the shipped font, loaded once at a large size with mipmaps and trilinear filtering, so that it
/// stays crisp from small captions to titles. Each label's text is kept as UTF-8 bytes and re-encoded
/// only when it changes, so drawing allocates nothing from frame to frame.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    public const string FontFile = "Assets/Fonts/Comfortaa-Bold.ttf";
    private const int BaseSize = FontMetrics.BaseSize;
    private const float SpacingPerSize = FontMetrics.SpacingPerSize;

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly FontMetrics? _metrics;
    private readonly bool _ownsFont;

    /// <param name="atlas">The font's atlas, made while the window opened (<see cref="Atlas"/>); null when the font could not be read.</param>
    public TextPainter(GameLog log, FontAtlas? atlas)
    {
        if (atlas is null)
        {
            log.Warn($"the font {FontPath} is missing or unreadable; using raylib's built-in font");
            Font = Raylib.GetFontDefault();
            return;
        }
        Font = atlas.Upload();
        _metrics = atlas.Metrics;
        _ownsFont = true;
    }

    private static string FontPath => Path.Combine(AppContext.BaseDirectory, FontFile);

    /// <summary>The shipped font's atlas, computed without a window (on another thread while it opens).</summary>
    public static FontAtlas? Atlas() => FontAtlas.Compute(FontPath);

    public Font Font { get; private set; }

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
        var width = e.BaseWidth * size / BaseSize;
        var origin = new Vector2(width * anchorX, size * 0.5f);
        DrawList.Open.Text(Font, e.Bytes.AsSpan(0, e.Length), at, origin, rotation, size, size * SpacingPerSize, color, width);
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
        if (_metrics is not null)
            e.BaseWidth = _metrics.Width(text, BaseSize);
        else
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
