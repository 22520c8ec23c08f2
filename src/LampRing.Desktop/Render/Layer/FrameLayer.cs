using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LampRing.Desktop.Render.Layer;

/// <summary>How the frames so far were drawn, for the frame statistics.</summary>
public struct LayerCounts
{
    /// <summary>Drawn straight into the window, all of it.</summary>
    public long Direct;
    /// <summary>Drawn whole into the kept image, then copied out.</summary>
    public long Whole;
    /// <summary>Only what changed drawn into the kept image, then copied out.</summary>
    public long Partial;
    /// <summary>Pixels drawn again in the partial frames.</summary>
    public long PartialPixels;
    /// <summary>Partial frames checked against a whole drawing (only when asked for), and those that differed.</summary>
    public long Checked, Mismatched;
    /// <summary>Frames drawn whole because the window's back buffer no longer held the last frame.</summary>
    public long WindowLost;
    /// <summary>Frames under a translucent cover whose scene beneath was kept in an image.</summary>
    public long UnderCover;
    /// <summary>Frames of one colour, drawn by clearing the window (among those drawn straight into it).</summary>
    public long Cleared;
    /// <summary>Whether the window's own back buffer keeps the picture (else an image of the window does).</summary>
    public bool KeptInWindow;
}

/// <summary>
/// Keeps the last frame's picture and, each frame, draws again only the rectangles where this frame's list
/// differs from the last one's. A level in play changes a few lamps' worth of pixels a frame, so the
/// software renderer shades a small part of the window instead of all of it. Where the window's back
/// buffer is known to keep its pixels (<see cref="BackBufferWatch"/>) the picture is kept there and the
/// rectangles are drawn straight into it. Elsewhere it is kept in an image of the window's size, copied into
/// the window each frame; the first frame is then drawn straight into the window (the image costs an
/// allocation and a copy that the first frame need not wait for), and so are frames while most of the
/// picture changes for several frames running (a card sliding in), where keeping the image would only add
/// the copy. <c>LAMPRING_FRAME_LAYER=0</c> draws every frame whole; <c>LAMPRING_LAYER_CHECK=1</c> draws
/// every partial frame whole as well and compares the two, pixel for pixel (slow: for tests).
/// </summary>
internal sealed unsafe class FrameLayer : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColorBufferBit = 0x4000;
    /// <summary>Frames in a row with most of the picture changing before drawing goes straight to the window.</summary>
    private const int HeavyRun = 3;

    private readonly DrawReplay _replay;
    private readonly DrawDiff _diff = new();
    private readonly GameLog _log;
    private bool _enabled = Environment.GetEnvironmentVariable("LAMPRING_FRAME_LAYER") != "0";
    private readonly bool _checking = Environment.GetEnvironmentVariable("LAMPRING_LAYER_CHECK") == "1";
    private DrawList _before = new(), _now = new();
    private RenderTexture2D _image, _check;
    private bool _kept; // the image holds the last frame's list, drawn whole
    private bool _direct = true;
    private int _heavy;
    private long _frame;
    private (PixelRect Window, PixelRect Design, float Zoom, Vector2 Offset) _geometry;
    private LayerCounts _counts;
    private BackBufferWatch? _watch;
    private bool _watchOpened;
    private bool _drawnOver; // something was drawn into the window after the list: the next frame starts whole
    private int _underCount = -1; // the steps beneath a cover that the image holds, for a cover's frames
    /// <summary>Lost back buffers after which the window's own is no longer trusted to keep the picture.</summary>
    private const int LostLimit = 3;
    private static readonly int LoseEvery = int.TryParse(Environment.GetEnvironmentVariable("LAMPRING_TEST_LOSE_WINDOW"), out var n) ? n : 0;

    public FrameLayer(GameLog log, PlainShader plain, Func<Font> font)
    {
        _log = log;
        _replay = new DrawReplay(plain, font);
    }

    /// <summary>The list this frame is recorded into.</summary>
    public DrawList Now => _now;

    public LayerCounts Counts => _counts;

    /// <summary>Says that something was drawn into the window after this frame's list, over the kept picture.</summary>
    public void DrawnOver() => _drawnOver = true;

    /// <summary>Draws this frame's list into the window (<paramref name="projection"/> maps window pixels), then keeps it as the last one.</summary>
    public void Present(in Matrix4x4 projection)
    {
        var now = _now;
        var geometry = (now.Window, now.Design, now.Zoom, now.Offset);
        var sameGeometry = geometry == _geometry;
        _geometry = geometry;
        var first = _frame++ == 0;
        var heavy = true;
        if (!first && sameGeometry)
        {
            _diff.Compare(_before, now);
            heavy = _diff.Area * 2 > now.Window.Area;
        }
        _heavy = heavy ? _heavy + 1 : 0;
        if (_enabled && !_watchOpened)
        {
            _watchOpened = true;
            _watch = BackBufferWatch.Open();
            _counts.KeptInWindow = _watch is not null;
        }
        if (_enabled && _watch is not null)
        {
            InWindow(_watch, now, projection, first || !sameGeometry, heavy);
            (_before, _now) = (now, _before);
            return;
        }
        if (!_enabled || first || (_direct && heavy) || _heavy >= HeavyRun || now.Window.IsEmpty || !Ready(now.Window))
        {
            _direct = true;
            _kept = false;
            DrawWhole(now);
            _counts.Direct++;
        }
        else
        {
            _direct = false;
            if (!_kept || !sameGeometry || heavy || !Fits(_image, now.Window))
            {
                Into(ref _image, now, projection, now.Window);
                _kept = true;
                _counts.Whole++;
            }
            else if (_diff.Count > 0)
            {
                BeginImage(ref _image, now.Window, projection);
                Redraw(now);
                Raylib.EndTextureMode();
                _counts.Partial++;
                _counts.PartialPixels += _diff.Area;
                if (_checking) Check(now, projection);
            }
            else _counts.Partial++;
            CopyOut(now.Window);
        }
        (_before, _now) = (now, _before);
    }

    // Draws into the window's own back buffer, which holds the last frame unless something came between.
    private void InWindow(BackBufferWatch watch, DrawList now, in Matrix4x4 projection, bool fresh, bool heavy)
    {
        var window = now.Window;
        if (LoseEvery > 0 && _frame % LoseEvery == 0) Lose(window);
        var cover = window.IsEmpty ? -1 : CoverAt(now);
        if (cover > 0 && MakeImage(window))
        {
            UnderCover(watch, now, projection, cover, fresh);
            return;
        }
        _underCount = -1;
        var whole = fresh || heavy || _drawnOver || window.IsEmpty;
        if (!whole && !watch.StillHolds(window))
        {
            whole = true;
            if (++_counts.WindowLost >= LostLimit)
            {
                _log.Warn($"the window's back buffer lost the last frame {LostLimit} times; the picture is kept in an image of its own from now on");
                _watch = null;
                _counts.KeptInWindow = false;
            }
        }
        _drawnOver = false;
        if (whole)
        {
            DrawWhole(now);
            _counts.Direct++;
            watch.Remember(window, []);
            return;
        }
        Redraw(now);
        _counts.Partial++;
        _counts.PartialPixels += _diff.Area;
        if (_checking) CheckWindow(now);
        watch.Remember(window, _diff.Rects);
    }

    // A translucent cover over the design screen (a fade) changes every pixel each frame while the scene
    // beneath hardly changes. The scene is then kept in the image, redrawn in part, copied into the window
    // and the cover and what lies on it drawn over it.
    private void UnderCover(BackBufferWatch watch, DrawList now, in Matrix4x4 projection, int cover, bool fresh)
    {
        var window = now.Window;
        _drawnOver = false;
        var kept = _underCount > 0 && !fresh;
        if (kept)
        {
            _diff.Compare(_before, now, _underCount, cover);
            kept = _diff.Area * 2 <= window.Area;
        }
        if (!kept)
        {
            Into(ref _image, now, projection, window, cover);
            _counts.Whole++;
        }
        else
        {
            if (_diff.Count > 0)
            {
                BeginImage(ref _image, window, projection);
                Redraw(now, cover);
                Raylib.EndTextureMode();
                _counts.PartialPixels += _diff.Area;
                if (_checking) Check(now, projection, cover);
            }
            _counts.Partial++;
        }
        CopyOut(window);
        _replay.Draw(now, window, cover);
        _counts.UnderCover++;
        _underCount = cover;
        watch.Remember(window, []);
    }

    /// <summary>
    /// Where the last step that covers the whole design screen, translucent, begins the list's top: what lies
    /// beneath it shows through but changes little while it fades. -1 when none does.
    /// </summary>
    private static int CoverAt(DrawList list)
    {
        var design = list.Design.Intersect(list.Window);
        for (var i = list.Count - 1; i > 0; i--)
        {
            ref readonly var op = ref list[i];
            if (op.Blend == DrawBlend.Alpha && op.Color.A is > 0 and < 255 && op.Kind == DrawKind.Rect
                && op.Left <= design.Left && op.Top <= design.Top && op.Right >= design.Right && op.Bottom >= design.Bottom)
                return i;
        }
        return -1;
    }

    // For tests: fills the back buffer as a driver handing out another buffer would leave it.
    private static void Lose(in PixelRect window)
    {
        Clear(window, window);
        Rlgl.DrawRenderBatchActive();
    }

    // Draws again the rectangles where this frame differs from the last (the steps before `to` only, when
    // given), each cleared first, into what is bound.
    private void Redraw(DrawList now, int to = -1)
    {
        foreach (var r in _diff.Rects)
        {
            Clear(r, now.Window);
            _replay.Draw(now, r, 0, to);
        }
    }

    // The image for a cover's frames; without one they are drawn whole.
    private bool MakeImage(in PixelRect window)
    {
        if (Sized(ref _image, window) is not false) _underCount = -1; // a new image holds nothing yet
        return _image.Id != 0;
    }

    // The kept image, made for the window's size; without one every frame is drawn whole from then on.
    private bool Ready(in PixelRect window)
    {
        if (Sized(ref _image, window) is { } made)
        {
            if (made) _kept = false;
            return true;
        }
        _log.Warn($"no image of {window.Width} x {window.Height} could be made to keep the picture in; every frame is drawn whole");
        _enabled = false;
        return false;
    }

    private static bool Fits(RenderTexture2D image, in PixelRect window) =>
        image.Id != 0 && image.Texture.Width == window.Width && image.Texture.Height == window.Height;

    // Makes `image` the window's size unless it is: true when it was made now, false when it already was,
    // null when none could be made.
    private static bool? Sized(ref RenderTexture2D image, in PixelRect window)
    {
        if (Fits(image, window)) return false;
        if (image.Id != 0) Raylib.UnloadRenderTexture(image);
        image = ColorTarget.Load(window.Width, window.Height);
        return image.Id != 0 ? true : null;
    }

    private void BeginImage(ref RenderTexture2D image, in PixelRect window, in Matrix4x4 projection)
    {
        Sized(ref image, window);
        Raylib.BeginTextureMode(image);
        // The same projection as the window's, to the last bit, so both draw the same pixels.
        Rlgl.SetMatrixProjection(projection);
        Rlgl.LoadIdentity();
    }

    private void Into(ref RenderTexture2D image, DrawList list, in Matrix4x4 projection, in PixelRect clip, int count = -1)
    {
        BeginImage(ref image, list.Window, projection);
        Clear(clip, list.Window);
        _replay.Draw(list, clip, 0, count);
        Raylib.EndTextureMode();
    }

    // Clears a rectangle of what is bound: a drawing then starts from the same pixels whole or in part.
    private static void Clear(in PixelRect r, in PixelRect window)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.Left, window.Height - r.Bottom, r.Width, r.Height);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableScissorTest();
    }

    // Copies the image into the window, pixel for pixel (the scissor is off: it would clip the copy). A
    // framebuffer copy costs a software renderer less than drawing the image as a quad.
    private void CopyOut(in PixelRect window)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _image.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, window.Width, window.Height, 0, 0, window.Width, window.Height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // A frame of one colour (the first frame of a fade-in) is a clear: no shader of the software renderer's
    // to compile for it, which was a third of the way from the open window to its first frame.
    private void DrawWhole(DrawList now)
    {
        if (!now.OneColour(out var colour))
        {
            _replay.Draw(now, now.Window);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(colour);
        _counts.Cleared++;
    }

    // Draws the frame whole over the window's partial drawing and compares the two, colour only (the
    // window may keep no alpha). The whole drawing then stays: it is the same frame.
    private void CheckWindow(DrawList now)
    {
        Rlgl.DrawRenderBatchActive();
        var partial = Raylib.LoadImageFromScreen();
        _replay.Draw(now, now.Window);
        var whole = Raylib.LoadImageFromScreen();
        _counts.Checked++;
        try
        {
            var length = now.Window.Width * now.Window.Height * 4;
            if (partial.Width * partial.Height * 4 != length || whole.Width * whole.Height * 4 != length)
            {
                Mismatch($"(the window reads back as {partial.Width} x {partial.Height})");
                return;
            }
            var a = new ReadOnlySpan<byte>(partial.Data, length);
            var b = new ReadOnlySpan<byte>(whole.Data, length);
            for (var i = 0; i < length; i += 4)
            {
                if (a[i] == b[i] && a[i + 1] == b[i + 1] && a[i + 2] == b[i + 2]) continue;
                Mismatch($"at ({i / 4 % now.Window.Width}, {i / 4 / now.Window.Width})");
                return;
            }
        }
        finally
        {
            Raylib.UnloadImage(partial);
            Raylib.UnloadImage(whole);
        }
    }

    private void Mismatch(string where)
    {
        _counts.Mismatched++;
        if (_counts.Mismatched <= 3)
            _log.Warn($"frame layer: frame {_frame - 1} differs from a whole drawing {where}; redrawn: {string.Join(" ", _diff.Rects.ToArray())}");
    }

    // Draws the frame (or its first count steps) whole into a second image and compares it with the kept one.
    private void Check(DrawList now, in Matrix4x4 projection, int count = -1)
    {
        Into(ref _check, now, projection, now.Window, count);
        _counts.Checked++;
        var a = Raylib.LoadImageFromTexture(_image.Texture);
        var b = Raylib.LoadImageFromTexture(_check.Texture);
        try
        {
            var length = now.Window.Width * now.Window.Height * 4;
            var kept = new ReadOnlySpan<byte>(a.Data, length);
            var whole = new ReadOnlySpan<byte>(b.Data, length);
            var at = kept.SequenceEqual(whole) ? -1 : Differs(kept, whole);
            if (at < 0) return;
            var pixel = at / 4;
            var y = now.Window.Height - 1 - pixel / now.Window.Width; // images read back bottom row first
            Mismatch($"at ({pixel % now.Window.Width}, {y})");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    private static int Differs(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        for (var i = 0; i < a.Length; i++)
            if (a[i] != b[i]) return i;
        return -1;
    }

    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (_image.Id != 0) Raylib.UnloadRenderTexture(_image);
        if (_check.Id != 0) Raylib.UnloadRenderTexture(_check);
        _image = _check = default;
    }
}
