using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// The textures computed at start-up: a soft glow, a smooth disc and the vignette. The render target has
/// no multisampling, so discs drawn from a texture with mipmaps keep smooth edges at every size.
/// </summary>
internal sealed unsafe class GeneratedTextures : IDisposable
{
    public Texture2D Glow { get; }
    public Texture2D Disc { get; }
    public Texture2D Vignette { get; }

    /// <summary>
    /// The three images, RGBA, the glow's and the disc's with their mipmaps, computed without a window (on
    /// another thread while it opens): only their upload is left to the window's thread.
    /// </summary>
    public sealed record Pixels(Image Glow, Image Disc, Image Vignette)
    {
        public static Pixels Compute() => new(
            ImageOf(128, 128, Fill(128, 128, GlowPixel), mipmaps: true),
            ImageOf(256, 256, Fill(256, 256, DiscPixel), mipmaps: true),
            ImageOf(90, 160, Fill(90, 160, VignettePixel), mipmaps: false));
    }

    public GeneratedTextures(Pixels pixels)
    {
        Glow = Mipmapped.Upload(pixels.Glow);
        Disc = Mipmapped.Upload(pixels.Disc);
        Vignette = Make(pixels.Vignette);
    }

    /// <summary>White with alpha falling off smoothly to nothing at the edge; tinted and added when drawn.</summary>
    private static Rgba GlowPixel(float u, float v)
    {
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        if (d >= 1f) return Rgba.Clear;
        // A bell curve cut to reach nothing at the edge: bright near the lamp, a long soft tail.
        var edge = MathF.Exp(-4f);
        return new Rgba(1, 1, 1, (MathF.Exp(-4f * d * d) - edge) / (1f - edge));
    }

    /// <summary>A white disc whose edge fades over about one texel.</summary>
    private static Rgba DiscPixel(float u, float v)
    {
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 256f;
        return new Rgba(1, 1, 1, Math.Clamp(127.5f - d, 0f, 1f));
    }

    /// <summary>Black that darkens the corners and edges of the screen, clear in the middle.</summary>
    private static Rgba VignettePixel(float u, float v)
    {
        var x = (u - 0.5f) * 2f;
        var y = (v - 0.5f) * 2f;
        var edge = Math.Clamp((MathF.Sqrt(x * x * 0.8f + y * y * 0.5f) - 0.5f) / 0.65f, 0f, 1f);
        return new Rgba(0, 0, 0, 0.62f * edge * edge * (3f - 2f * edge));
    }

    private static byte[] Fill(int width, int height, Func<float, float, Rgba> pixel)
    {
        var data = new byte[width * height * 4];
        var noise = 12345u;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var c = pixel((x + 0.5f) / width, (y + 0.5f) / height);
            // Half a step of noise breaks up the banding of slow gradients.
            noise = noise * 1664525u + 1013904223u;
            var dither = ((noise >> 24) / 255f - 0.5f) / 255f;
            var p = (y * width + x) * 4;
            data[p] = Byte(c.r + dither);
            data[p + 1] = Byte(c.g + dither);
            data[p + 2] = Byte(c.b + dither);
            data[p + 3] = Byte(c.a + dither);
        }
        return data;
    }

    private static Image ImageOf(int width, int height, byte[] pixels, bool mipmaps)
    {
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.AsSpan().CopyTo(new Span<byte>(data, pixels.Length));
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (mipmaps) Raylib.ImageMipmaps(ref image);
        return image;
    }

    private static Texture2D Make(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);

    public void Dispose()
    {
        Raylib.UnloadTexture(Glow);
        Raylib.UnloadTexture(Disc);
        Raylib.UnloadTexture(Vignette);
    }
}
