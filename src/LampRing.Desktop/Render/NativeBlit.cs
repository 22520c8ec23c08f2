using System.Runtime.InteropServices;

namespace LampRing.Desktop.Render;

/// <summary>
/// raylib's framebuffer copy, declared here with its real arguments (the binding's declaration takes none).
/// Arguments are corners, not sizes: source x0, y0, x1, y1, then destination x0, y0, x1, y1, then the
/// buffer mask; a destination with y0 above y1 flips the image on the way.
/// </summary>
internal static class NativeBlit
{
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    public static extern void Framebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
