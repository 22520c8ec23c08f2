namespace LampRing.Desktop.Render;

/// <summary>
/// Where the design screen lies in the window, in render pixels: its left edge, its bottom edge counted
/// from the window's bottom (as framebuffers store rows), and its size.
/// </summary>
internal readonly record struct ScreenArea(int X, int Bottom, int Width, int Height);
