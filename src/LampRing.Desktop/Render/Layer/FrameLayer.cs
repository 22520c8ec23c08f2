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
}

/// <summary>
/// Keeps the last frame's picture in an image of the window's size and, each frame, draws again only the
/// rectangles where this frame's list differs from the last one's, then copies the image into the window.
/// A level in play changes a few lamps' worth of pixels a frame, so the software renderer shades a small
/// part of the window instead of all of it. The first frame is drawn straight into the window (the image
/// costs an allocation and a copy that the first frame need not wait for), and so are frames while most
/// of the picture changes for several frames running (a card sliding in), where keeping the image would
/// only add the copy. <c>LAMPRING_FRAME_LAYER=0</c> draws every frame straight; <c>LAMPRING_LAYER_CHECK=1</c>
/// draws every partial frame whole as well and compares the two, pixel for pixel (slow: for tests).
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

    public FrameLayer(GameLog log, PlainShader plain, Func<Font> font)
    {
        _log = log;
        _replay = new DrawReplay(plain, font);
    }

    /// <summary>The list this frame is recorded into.</summary>
    public DrawList Now => _now;

    public LayerCounts Counts => _counts;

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
        if (!_enabled || first || (_direct && heavy) || _heavy >= HeavyRun || now.Window.IsEmpty || !Ready(now.Window))
        {
            _direct = true;
            _kept = false;
            _replay.Draw(now, now.Window);
            _counts.Direct++;
        }
        else
        {
            _direct = false;
            if (!_kept || !sameGeometry || heavy || !Fits(_image, now.Window))
            {
                Into(ref _image, now.Window, projection, now.Window);
                _kept = true;
                _counts.Whole++;
            }
            else if (_diff.Count > 0)
            {
                BeginImage(ref _image, now.Window, projection);
                foreach (var r in _diff.Rects)
                {
                    Clear(r, now.Window);
                    _replay.Draw(now, r);
                }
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

    // The kept image, made for the window's size; without one every frame is drawn whole from then on.
    private bool Ready(in PixelRect window)
    {
        if (Fits(_image, window)) return true;
        if (_image.Id != 0) Raylib.UnloadRenderTexture(_image);
        _image = ColorTarget.Load(window.Width, window.Height);
        _kept = false;
        if (_image.Id != 0) return true;
        _log.Warn($"no image of {window.Width} x {window.Height} could be made to keep the picture in; every frame is drawn whole");
        _enabled = false;
        return false;
    }

    private static bool Fits(RenderTexture2D image, in PixelRect window) =>
        image.Id != 0 && image.Texture.Width == window.Width && image.Texture.Height == window.Height;

    private void BeginImage(ref RenderTexture2D image, in PixelRect window, in Matrix4x4 projection)
    {
        if (!Fits(image, window))
        {
            if (image.Id != 0) Raylib.UnloadRenderTexture(image);
            image = ColorTarget.Load(window.Width, window.Height);
        }
        Raylib.BeginTextureMode(image);
        // The same projection as the window's, to the last bit, so both draw the same pixels.
        Rlgl.SetMatrixProjection(projection);
        Rlgl.LoadIdentity();
    }

    private void Into(ref RenderTexture2D image, in PixelRect window, in Matrix4x4 projection, in PixelRect clip)
    {
        BeginImage(ref image, window, projection);
        Clear(clip, window);
        _replay.Draw(_now, clip);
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

    // Draws the frame whole into a second image and compares it with the kept one.
    private void Check(DrawList now, in Matrix4x4 projection)
    {
        Into(ref _check, now.Window, projection, now.Window);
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
            _counts.Mismatched++;
            if (_counts.Mismatched <= 3)
            {
                var pixel = at / 4;
                var y = now.Window.Height - 1 - pixel / now.Window.Width; // images read back bottom row first
                _log.Warn($"frame layer: frame {_frame - 1} differs from a whole drawing at ({pixel % now.Window.Width}, {y}); redrawn: {string.Join(" ", _diff.Rects.ToArray())}");
            }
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
