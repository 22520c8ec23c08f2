using System.Runtime.InteropServices;

namespace LampRing.Desktop.Render.Layer;

/// <summary>
/// Tells whether the window's back buffer still holds the last frame once that frame has been presented.
/// OpenGL leaves it undefined, but Mesa's software renderer under X keeps one back buffer and copies it to
/// the window, so there the next frame can draw only what changed straight into it: no image of the window
/// to draw into and copy out, which costs a software renderer more than the change itself. Only there: a
/// graphics card's driver may hand out another buffer each frame, and reading pixels back would stall it.
/// Every frame is checked all the same: rows read back just before the frame is presented must read the
/// same at the start of the next one (the middle row of the window and of each rectangle drawn), so a
/// buffer that was swapped, resized or cleared behind the game's back is found before anything is drawn
/// on it. <c>LAMPRING_KEEP_WINDOW=0</c> turns it off.
/// </summary>
internal sealed unsafe class BackBufferWatch
{
    private const int Renderer = 0x1F01, Rgba = 0x1908, UnsignedByte = 0x1401;
    private const int MaxRows = DrawDiff.MaxRects + 1;

    private readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> _readPixels;
    private readonly (int X, int Y, int Width)[] _rows = new (int, int, int)[MaxRows];
    private int _count;
    private byte[] _before = [], _now = [];

    private BackBufferWatch(nint readPixels) => _readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)readPixels;

    /// <summary>
    /// A watch over the current context's back buffer when it is Mesa's software renderer on Linux, else null
    /// (the window is then drawn through an image of its own). Call with the window's context current.
    /// </summary>
    public static BackBufferWatch? Open()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LAMPRING_KEEP_WINDOW") == "0") return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out var getString) || !NativeLibrary.TryGetExport(gl, "glReadPixels", out var readPixels))
            return null;
        var renderer = Marshal.PtrToStringUTF8((nint)((delegate* unmanaged<int, byte*>)getString)(Renderer));
        return IsSoftware(renderer) ? new BackBufferWatch(readPixels) : null;
    }

    /// <summary>Mesa's software renderers name themselves so.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase));

    /// <summary>Reads the rows to look at again next frame, once the frame is drawn (<paramref name="drawn"/>: where it drew).</summary>
    public void Remember(in PixelRect window, ReadOnlySpan<PixelRect> drawn)
    {
        _count = 0;
        Add(0, window.Height / 2, window.Width, window);
        foreach (var r in drawn)
            if (_count < MaxRows) Add(r.Left, (r.Top + r.Bottom) / 2, r.Width, window);
        Read(window, ref _before);
    }

    /// <summary>Whether the rows read when the last frame was drawn read the same now, before this frame draws.</summary>
    public bool StillHolds(in PixelRect window)
    {
        if (_count == 0) return false;
        Read(window, ref _now);
        return _now.AsSpan(0, Length()).SequenceEqual(_before.AsSpan(0, Length()));
    }

    /// <summary>Forgets what was read: the next frame is drawn whole.</summary>
    public void Forget() => _count = 0;

    private void Add(int x, int y, int width, in PixelRect window)
    {
        x = Math.Clamp(x, 0, window.Width);
        width = Math.Min(width, window.Width - x);
        if (width <= 0 || y < 0 || y >= window.Height) return;
        _rows[_count++] = (x, y, width);
    }

    private int Length()
    {
        var n = 0;
        for (var i = 0; i < _count; i++) n += _rows[i].Width * 4;
        return n;
    }

    private void Read(in PixelRect window, ref byte[] into)
    {
        var length = Length();
        if (into.Length < length) into = new byte[Math.Max(length, into.Length * 2)];
        fixed (byte* p = into)
        {
            var at = p;
            for (var i = 0; i < _count; i++)
            {
                var (x, y, width) = _rows[i];
                // Framebuffers count rows from the bottom.
                _readPixels(x, window.Height - 1 - y, width, 1, Rgba, UnsignedByte, at);
                at += width * 4;
            }
        }
    }
}
