using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// The shipped font's glyphs rasterized and packed into an atlas image with its mipmaps, all on the CPU,
/// so it is made on another thread while the window opens; only the upload waits for the window. The
/// glyphs are the ones the text is measured by (<see cref="FontMetrics"/>), and the atlas is cut to the
/// part they fill: raylib lays them out from the top of a square atlas, and at this size they fill about
/// half of it (the empty half cost some 1.4 MB with its mipmaps).
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>
    /// Clear pixels round each glyph in the atlas, at the base size. Small text is drawn from the atlas's
    /// smaller mipmaps, where raylib's usual 4 px shrink below a texel and a glyph's quad cuts its own
    /// blurred edge off (the last letter of a small caption lost its arms); 8 px keep a texel of room down
    /// to an eighth of the base size. Packed tightly (raylib's rectangle packer, not rows), the glyphs
    /// still fit in the upper half of the atlas.
    /// </summary>
    private const int Padding = 8;
    private const int PackTightly = 1;

    private readonly Rectangle* _recs;
    private Image _atlas;

    private FontAtlas(FontMetrics metrics, Rectangle* recs, Image atlas)
    {
        Metrics = metrics;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>How the font's text is measured: the same glyphs the atlas holds.</summary>
    public FontMetrics Metrics { get; }

    /// <summary>The atlas of the font at <paramref name="path"/>, or null when the font file cannot be read.</summary>
    public static FontAtlas? Compute(string path)
    {
        var metrics = FontMetrics.Load(path);
        if (metrics is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(metrics.Glyphs, &recs, metrics.Count, FontMetrics.BaseSize, Padding, PackTightly);
        // Each glyph's own image was needed only to build the atlas (raylib keeps them for drawing text
        // into images, which the game never does): some 0.5 MB.
        metrics.FreeImages();
        Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, UsedHeight(recs, metrics.Count, atlas.Height)));
        Raylib.ImageMipmaps(ref atlas);
        return new FontAtlas(metrics, recs, atlas);
    }

    /// <summary>The font, its atlas uploaded (smoothly filtered through its mipmaps); the font owns the glyphs from here.</summary>
    public Font Upload()
    {
        var texture = Mipmapped.Upload(_atlas);
        _atlas = default;
        return new Font
        {
            BaseSize = FontMetrics.BaseSize, GlyphCount = Metrics.Count, GlyphPadding = Padding,
            Texture = texture, Recs = _recs, Glyphs = Metrics.Release(),
        };
    }

    // The smallest power of two that holds every glyph, so the mipmaps halve evenly.
    private static int UsedHeight(Rectangle* recs, int count, int height)
    {
        var bottom = 1f;
        for (var i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height + Padding);
        var used = 1;
        while (used < bottom) used *= 2;
        return Math.Min(used, height);
    }
}
