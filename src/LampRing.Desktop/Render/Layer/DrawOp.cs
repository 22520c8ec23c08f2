using System.Runtime.InteropServices;
using Raylib_cs;

namespace LampRing.Desktop.Render.Layer;

/// <summary>What one drawing step draws: a shape, a textured quad or a text.</summary>
internal enum DrawKind : byte
{
    Ring = 1,
    Disc,
    Polyline,
    Box,
    Outline,
    Texture,
    Rect,
    Text,
}

/// <summary>How a step's colour meets what lies beneath it.</summary>
internal enum DrawBlend : byte
{
    Alpha,
    Additive,
    /// <summary>Written as it is, alpha and all (an opaque copy).</summary>
    Replace,
}

/// <summary>Where a step's coordinates are: the design screen (through its zoom, clipped to it) or the window's pixels.</summary>
internal enum DrawSpace : byte
{
    Design,
    Window,
}

/// <summary>
/// One recorded drawing step, everything that decides its pixels held by value, so that two frames'
/// steps compare byte for byte; a polyline's points and a text's bytes lie in the list's pool beside it.
/// <see cref="Left"/> to <see cref="Bottom"/> bound what it can touch, in window pixels (top-left origin,
/// the right and bottom edges excluded).
/// </summary>
[StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential, Pack = 4)]
internal struct DrawOp
{
    public DrawKind Kind;
    public DrawBlend Blend;
    public DrawSpace Space;
    public byte Flag;
    public Color Color;
    public uint TextureId;
    public int TextureWidth, TextureHeight, TextureMipmaps, TextureFormat;
    /// <summary>Bumped when a texture's pixels are redrawn under the same id (the backdrop's image).</summary>
    public uint TextureVersion;
    public float A, B, C, D, E, F, G, H, I, J, K, L;
    public int Left, Top, Right, Bottom;

    public readonly Texture2D Texture => new()
    {
        Id = TextureId,
        Width = TextureWidth,
        Height = TextureHeight,
        Mipmaps = TextureMipmaps,
        Format = (PixelFormat)TextureFormat,
    };

    public void SetTexture(Texture2D t, uint version = 0)
    {
        TextureId = t.Id;
        TextureWidth = t.Width;
        TextureHeight = t.Height;
        TextureMipmaps = t.Mipmaps;
        TextureFormat = (int)t.Format;
        TextureVersion = version;
    }

    /// <summary>Drawn with a texture (raylib's default shader), or plain colour (the plain shader).</summary>
    public readonly bool Textured => Kind is DrawKind.Texture or DrawKind.Text;

    public readonly bool Touches(in PixelRect r) => Left < r.Right && r.Left < Right && Top < r.Bottom && r.Top < Bottom;
}

/// <summary>A rectangle of window pixels, top-left origin, right and bottom excluded.</summary>
internal readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public int Width => Right - Left;
    public int Height => Bottom - Top;
    public long Area => IsEmpty ? 0 : (long)Width * Height;
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public override string ToString() => $"{Width}x{Height} at ({Left}, {Top})";

    public PixelRect Intersect(in PixelRect o) =>
        new(Math.Max(Left, o.Left), Math.Max(Top, o.Top), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));

    public PixelRect Union(in PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(Left, o.Left), Math.Min(Top, o.Top), Math.Max(Right, o.Right), Math.Max(Bottom, o.Bottom));

    /// <summary>True when the two are within <paramref name="gap"/> pixels of each other.</summary>
    public bool Near(in PixelRect o, int gap) =>
        Left - gap < o.Right && o.Left - gap < Right && Top - gap < o.Bottom && o.Top - gap < Bottom;
}
