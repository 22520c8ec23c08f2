using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// The shipped font's glyphs as raylib rasterises them, read from the font file without a window or a
/// graphics context: the text painter builds its atlas from them and measures every text with
/// <see cref="Width"/>, and so can a test that checks the scene's layout, to the same fraction of a pixel.
/// </summary>
internal sealed unsafe class FontMetrics : IDisposable
{
    /// <summary>The size the glyphs are rasterised at, in px; every other size is drawn scaled from it.</summary>
    public const int BaseSize = 96;
    /// <summary>The gap between letters, as a share of the text's size.</summary>
    public const float SpacingPerSize = 0.02f;

    private readonly Dictionary<int, float> _advance = new();
    private readonly float _fallback;

    private FontMetrics(GlyphInfo* glyphs, int count)
    {
        Glyphs = glyphs;
        Count = count;
        for (var i = 0; i < count; i++)
        {
            // As raylib advances: by the glyph's advance, or by its image's width where it has none.
            var g = glyphs[i];
            var advance = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
            _advance[g.Value] = advance;
            if (g.Value == '?') _fallback = advance;
        }
    }

    /// <summary>The glyphs (with their images until <see cref="FreeImages"/>), owned by raylib's allocator.</summary>
    public GlyphInfo* Glyphs { get; private set; }
    public int Count { get; }

    /// <summary>The glyphs of printable ASCII from the font at <paramref name="path"/>, or null when it is missing or unreadable.</summary>
    public static FontMetrics? Load(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, codepoints.Length, FontType.Default);
        return glyphs is null ? null : new FontMetrics(glyphs, codepoints.Length);
    }

    /// <summary>
    /// Printable ASCII, the dash of the window's pause caption and the middle dot of the daily run's share
    /// line: every text the game draws is in them, and each further glyph costs atlas memory. A character
    /// outside them is drawn as "?".
    /// </summary>
    public static int[] Codepoints() => [.. Enumerable.Range(32, 127 - 32), 0x00B7, 0x2014];

    /// <summary>
    /// The width of <paramref name="text"/> drawn at <paramref name="size"/> px, as raylib measures and
    /// advances it: each glyph's advance at the base size, scaled, and the spacing between letters.
    /// </summary>
    public float Width(string text, float size)
    {
        if (text.Length == 0) return 0f;
        var advance = 0f;
        var letters = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            letters++;
            advance += _advance.TryGetValue(rune.Value, out var a) ? a : _fallback;
        }
        return advance * size / BaseSize + (letters - 1) * size * SpacingPerSize;
    }

    /// <summary>Frees the glyphs' images, needed only to build the atlas.</summary>
    public void FreeImages()
    {
        for (var i = 0; i < Count; i++)
        {
            Raylib.UnloadImage(Glyphs[i].Image);
            Glyphs[i].Image = default;
        }
    }

    /// <summary>Hands the glyphs over (to a font that frees them when it is unloaded).</summary>
    public GlyphInfo* Release()
    {
        var g = Glyphs;
        Glyphs = null;
        return g;
    }

    public void Dispose()
    {
        if (Glyphs is null) return;
        Raylib.UnloadFontData(Glyphs, Count);
        Glyphs = null;
    }
}
