using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// Textures with mipmaps made on the CPU. Making them on the GPU would compile a software renderer's blit
/// shaders for it, which costs some 16 MB of memory for the rest of the run; this costs nothing after.
/// </summary>
internal static class Mipmapped
{
    /// <summary>Uploads <paramref name="image"/> with its mipmaps, smoothly filtered, and frees the image.</summary>
    public static Texture2D FromImage(Image image)
    {
        Raylib.ImageMipmaps(ref image);
        return Upload(image);
    }

    /// <summary>Uploads <paramref name="image"/>, which holds its mipmaps already, smoothly filtered, and frees the image.</summary>
    public static Texture2D Upload(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The same texture with mipmaps: read back, mipmapped, uploaded again. <paramref name="flip"/> for render textures, stored upside down.</summary>
    public static Texture2D Rebuild(Texture2D texture, bool flip)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        if (flip) Raylib.ImageFlipVertical(ref image);
        return FromImage(image);
    }
}
