using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// Render textures with a colour buffer only. raylib's own add a depth buffer as large as the colour one,
/// which 2D drawing never reads; under a software renderer each is ordinary memory, cleared with the
/// colour (2 MB for a 540 x 960 target). Unloaded with <see cref="Raylib.UnloadRenderTexture"/>.
/// </summary>
internal static unsafe class ColorTarget
{
    public static RenderTexture2D Load(int width, int height)
    {
        var id = Rlgl.LoadFramebuffer();
        if (id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(id);
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(id, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        if (complete) return new RenderTexture2D { Id = id, Texture = texture };
        // A driver that will not draw into it: raylib's own, with its depth buffer, as before.
        Rlgl.UnloadTexture(texture.Id);
        Rlgl.UnloadFramebuffer(id);
        return Raylib.LoadRenderTexture(width, height);
    }
}
