using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// The shipped font's glyphs rasterized and packed into an atlas image with its mipmaps, all on the CPU,
/// so it is made on another thread while the window opens; only the upload waits for the window. These
/// are the pixels raylib's LoadFontEx makes (its TrueType path: the same glyph data, packing and padding),
/// with the atlas cut to the part the glyphs fill: raylib lays them out from the top of a square atlas,
/// and at this size they fill about half of it (the empty half cost some 1.4 MB with its mipmaps).
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>raylib's padding round each glyph of a TrueType font (FONT_TTF_DEFAULT_CHARS_PADDING).</summary>
    private const int Padding = 4;

    private readonly int _size;
    private readonly int _count;
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private Image _atlas;

    private FontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The atlas of <paramref name="codepoints"/> at <paramref name="size"/> px, or null when the font file cannot be read.</summary>
    public static FontAtlas? Compute(string path, int size, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Each glyph's own image was needed only to build the atlas (raylib keeps them for drawing text
        // into images, which the game never does): some 0.5 MB.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, UsedHeight(recs, codepoints.Length, atlas.Height)));
        Raylib.ImageMipmaps(ref atlas);
        return new FontAtlas(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font, its atlas uploaded (smoothly filtered through its mipmaps); the font owns the glyphs from here.</summary>
    public Font Upload()
    {
        var texture = Mipmapped.Upload(_atlas);
        _atlas = default;
        return new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
    }

    // The smallest power of two that holds every glyph, so the mipmaps halve evenly.
    private static int UsedHeight(Rectangle* recs, int count, int height)
    {
        var bottom = 1f;
        for (var i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        var used = 1;
        while (used < bottom) used *= 2;
        return Math.Min(used, height);
    }
}
