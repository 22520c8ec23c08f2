using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LampRing.Desktop.Render.Layer;

/// <summary>
/// A frame's picture as a list of drawing steps, recorded by the painters instead of drawn at once, so
/// that it can be compared with the last frame's and only what changed drawn again (<see cref="FrameLayer"/>).
/// Each step notes the scene part that drew it (<see cref="Source"/>) and its turn among that part's
/// steps, which lets a step be found again in the next frame's list when others come and go before it.
/// Nothing is allocated once the lists have grown to a frame's size.
/// </summary>
internal sealed class DrawList
{
    private static readonly object NoSource = new();

    /// <summary>The list the painters record into; set by the renderer for each frame.</summary>
    public static DrawList Open { get; set; } = new();

    /// <summary>Steps a list holds before it grows (by copying): room for the busiest frames, so play never waits for it.</summary>
    public const int Room = 1024;

    /// <summary>Window pixels beyond a step's own reach taken as touched, for rounding and edge fades.</summary>
    private const float Margin = 2f;

    private DrawOp[] _ops = new DrawOp[Room];
    private object[] _sources = new object[Room];
    private int[] _turns = new int[Room];
    private int[] _poolAt = new int[Room];
    private int[] _poolLength = new int[Room];
    private byte[] _pool = new byte[16384];
    private int _poolUsed;
    private readonly Dictionary<object, int> _turnsSoFar = new(Room, ReferenceEqualityComparer.Instance);
    private float _zoom = 1f;
    private Vector2 _offset;
    private PixelRect _window, _design;

    public int Count { get; private set; }

    /// <summary>The scene part whose steps are being recorded (a component, or the renderer's own part).</summary>
    public object? Source { get; set; }

    public DrawBlend Blend { get; set; }

    public DrawSpace Space { get; set; }

    /// <summary>The window's size in pixels.</summary>
    public PixelRect Window => _window;

    /// <summary>Where the design screen lies in the window: design steps are clipped to it.</summary>
    public PixelRect Design => _design;

    public float Zoom => _zoom;

    /// <summary>Where the design screen's top-left corner lies, in window pixels.</summary>
    public Vector2 Offset => _offset;

    /// <summary>Starts a frame's list, for a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height, ScreenArea area, float zoom)
    {
        Count = 0;
        _poolUsed = 0;
        _turnsSoFar.Clear();
        Source = null;
        Blend = DrawBlend.Alpha;
        Space = DrawSpace.Design;
        _zoom = zoom;
        var top = height - area.Bottom - area.Height;
        _offset = new Vector2(area.X, top);
        _window = new PixelRect(0, 0, width, height);
        _design = new PixelRect(area.X, top, area.X + area.Width, top + area.Height).Intersect(_window);
    }

    public ref readonly DrawOp this[int i] => ref _ops[i];

    public object SourceOf(int i) => _sources[i];

    public int TurnOf(int i) => _turns[i];

    /// <summary>A step's points (a polyline) or text bytes (with their closing zero).</summary>
    public ReadOnlySpan<byte> PoolOf(int i) => _pool.AsSpan(_poolAt[i], _poolLength[i]);

    public ReadOnlySpan<Vector2> PointsOf(int i) => MemoryMarshal.Cast<byte, Vector2>(PoolOf(i));

    /// <summary>True when step <paramref name="i"/> here draws exactly what step <paramref name="j"/> of <paramref name="other"/> does.</summary>
    public bool Same(int i, DrawList other, int j) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<DrawOp>(in _ops[i])).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<DrawOp>(in other._ops[j]))) &&
        PoolOf(i).SequenceEqual(other.PoolOf(j));

    /// <summary>
    /// Drops the steps that an opaque, unturned rectangle drawn over the whole design screen hides (a scene's
    /// fade starts and ends so): every design-screen step before the last such rectangle, and the window's
    /// own steps before it too when opaque rectangles drawn after it cover the window beside the design
    /// screen (the spare sides carry the cover on).
    /// </summary>
    public void DropHidden()
    {
        var cover = -1;
        for (var i = Count - 1; i > 0 && cover < 0; i--)
            if (HidesDesign(_ops[i])) cover = i;
        if (cover < 0) return;
        var sides = SidesHidden(cover);
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            if (i < cover && (sides || _ops[i].Space == DrawSpace.Design)) continue;
            if (kept != i)
            {
                _ops[kept] = _ops[i];
                _sources[kept] = _sources[i];
                _turns[kept] = _turns[i];
                _poolAt[kept] = _poolAt[i];
                _poolLength[kept] = _poolLength[i];
            }
            kept++;
        }
        Count = kept;
    }

    /// <summary>
    /// True when the frame is one opaque colour, <paramref name="colour"/>, in every pixel: its steps are
    /// all opaque, unturned rectangles of that colour, one of them over the design screen and others over
    /// each strip beside it (a fade's black frame, once <see cref="DropHidden"/> has left only its cover).
    /// Clearing the window to it draws the same pixels.
    /// </summary>
    public bool OneColour(out Color colour)
    {
        colour = default;
        if (Count == 0 || _window.IsEmpty) return false;
        var covered = false;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var op = ref _ops[i];
            if (op.Kind != DrawKind.Rect || op.Color.A != 255 || op.Blend == DrawBlend.Additive || op.K != 0f) return false;
            if (i == 0) colour = op.Color;
            else if (!op.Color.Equals(colour)) return false;
            covered |= op.Space == DrawSpace.Design && HidesDesign(op);
        }
        return covered && SidesHidden(0);
    }

    // Whether each strip of the window beside the design screen lies inside one opaque, unturned window
    // rectangle drawn from step `from` on.
    private bool SidesHidden(int from)
    {
        var (w, h, d) = (_window.Width, _window.Height, _design);
        return StripHidden(0, 0, w, d.Top, from) && StripHidden(0, d.Bottom, w, h, from)
            && StripHidden(0, d.Top, d.Left, d.Bottom, from) && StripHidden(d.Right, d.Top, w, d.Bottom, from);
    }

    private bool StripHidden(int left, int top, int right, int bottom, int from)
    {
        if (right <= left || bottom <= top) return true;
        for (var i = from; i < Count; i++)
        {
            ref readonly var op = ref _ops[i];
            if (op.Kind != DrawKind.Rect || op.Space != DrawSpace.Window || op.Color.A != 255 || op.Blend == DrawBlend.Additive || op.K != 0f)
                continue;
            var (x, y) = (op.A - op.I, op.B - op.J);
            if (x <= left && y <= top && x + op.C >= right && y + op.D >= bottom) return true;
        }
        return false;
    }

    // An opaque rectangle over every pixel centre of the design screen (design steps are clipped to it).
    private bool HidesDesign(in DrawOp op)
    {
        if (op.Kind != DrawKind.Rect || op.Space != DrawSpace.Design || op.Color.A != 255 || op.Blend == DrawBlend.Additive || op.K != 0f)
            return false;
        var left = _offset.X + _zoom * (op.A - op.I);
        var top = _offset.Y + _zoom * (op.B - op.J);
        var right = left + _zoom * op.C;
        var bottom = top + _zoom * op.D;
        return left <= _design.Left && top <= _design.Top && right >= _design.Right && bottom >= _design.Bottom;
    }

    // ---- Recording: each mirrors the drawing call it stands for, and skips what that call would not draw.

    public void Ring(Vector2 c, float inner, float outer, Color color)
    {
        if (color.A == 0 || outer <= 0) return;
        var f = Feathered.Feather;
        ref var op = ref Start(DrawKind.Ring, color);
        (op.A, op.B, op.C, op.D, op.E) = (c.X, c.Y, inner, outer, f);
        var reach = outer + f;
        Finish(ref op, c.X - reach, c.Y - reach, c.X + reach, c.Y + reach);
    }

    public void Disc(Vector2 c, Vector2 radii, Color color)
    {
        if (color.A == 0) return;
        var f = Feathered.Feather;
        ref var op = ref Start(DrawKind.Disc, color);
        (op.A, op.B, op.C, op.D, op.E) = (c.X, c.Y, radii.X, radii.Y, f);
        Finish(ref op, c.X - radii.X - f, c.Y - radii.Y - f, c.X + radii.X + f, c.Y + radii.Y + f);
    }

    public void Polyline(ReadOnlySpan<Vector2> points, bool closed, float width, Color color)
    {
        if (color.A == 0 || points.Length < 2) return;
        var f = Feathered.Feather;
        ref var op = ref Start(DrawKind.Polyline, color);
        (op.A, op.E, op.Flag) = (width, f, closed ? (byte)1 : (byte)0);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Keep(MemoryMarshal.AsBytes(points), terminate: false);
        var reach = width * 0.5f + f;
        Finish(ref op, min.X - reach, min.Y - reach, max.X + reach, max.Y + reach);
    }

    /// <summary>A feathered rounded box centred on <paramref name="centre"/>, turned by <paramref name="rotation"/> degrees.</summary>
    public void Box(Vector2 centre, Vector2 size, float radius, float rotation, Color color)
    {
        if (color.A == 0 || size.X < 0.5f || size.Y < 0.5f) return;
        var f = Feathered.Feather;
        ref var op = ref Start(DrawKind.Box, color);
        (op.A, op.B, op.C, op.D, op.E, op.F, op.G) = (centre.X, centre.Y, size.X, size.Y, f, radius, rotation);
        var half = rotation == 0f ? size * 0.5f : new Vector2((size * 0.5f).Length());
        Finish(ref op, centre.X - half.X - f, centre.Y - half.Y - f, centre.X + half.X + f, centre.Y + half.Y + f);
    }

    /// <summary>A feathered rounded box's outline, centred on <paramref name="centre"/>, inside its edge.</summary>
    public void Outline(Vector2 centre, Vector2 size, float radius, float thickness, Color color)
    {
        if (color.A == 0 || size.X < 1f || size.Y < 1f) return;
        var f = Feathered.Feather;
        ref var op = ref Start(DrawKind.Outline, color);
        (op.A, op.B, op.C, op.D, op.E, op.F, op.G) = (centre.X, centre.Y, size.X, size.Y, f, radius, thickness);
        var half = size * 0.5f;
        Finish(ref op, centre.X - half.X - f, centre.Y - half.Y - f, centre.X + half.X + f, centre.Y + half.Y + f);
    }

    /// <summary>raylib's DrawTexturePro, as its arguments are.</summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color color, uint version = 0)
    {
        ref var op = ref Start(DrawKind.Texture, color);
        op.SetTexture(texture, version);
        (op.A, op.B, op.C, op.D) = (source.X, source.Y, source.Width, source.Height);
        (op.E, op.F, op.G, op.H) = (dest.X, dest.Y, dest.Width, dest.Height);
        (op.I, op.J, op.K) = (origin.X, origin.Y, rotation);
        FinishTurned(ref op, new Vector2(dest.X, dest.Y), -origin, new Vector2(dest.Width, dest.Height) - origin, rotation);
    }

    /// <summary>raylib's DrawRectanglePro, as its arguments are (its other rectangles all come down to it).</summary>
    public void Rect(Rectangle rect, Vector2 origin, float rotation, Color color)
    {
        ref var op = ref Start(DrawKind.Rect, color);
        (op.A, op.B, op.C, op.D) = (rect.X, rect.Y, rect.Width, rect.Height);
        (op.I, op.J, op.K) = (origin.X, origin.Y, rotation);
        FinishTurned(ref op, new Vector2(rect.X, rect.Y), -origin, new Vector2(rect.Width, rect.Height) - origin, rotation);
    }

    /// <summary>
    /// raylib's DrawTextPro of zero-terminated UTF-8 <paramref name="text"/> in <paramref name="font"/>;
    /// <paramref name="width"/> is at least its widest line at <paramref name="size"/>.
    /// </summary>
    public void Text(Font font, ReadOnlySpan<byte> text, Vector2 at, Vector2 origin, float rotation, float size, float spacing, Color color, float width)
    {
        ref var op = ref Start(DrawKind.Text, color);
        op.SetTexture(font.Texture);
        (op.A, op.B, op.C, op.D, op.E, op.F, op.G) = (at.X, at.Y, origin.X, origin.Y, rotation, size, spacing);
        var lines = 1 + text.Count((byte)'\n');
        Keep(text, terminate: true);
        // Glyphs reach past their advances (padding, overhangs) and below the line: a generous box.
        var m = size * 0.3f + font.GlyphPadding * size / Math.Max(1, font.BaseSize) + 2f;
        FinishTurned(ref op, at, new Vector2(-m) - origin, new Vector2(width + m, lines * size * 1.3f + m) - origin, rotation);
    }

    private ref DrawOp Start(DrawKind kind, Color color)
    {
        if (Count == _ops.Length) Grow();
        ref var op = ref _ops[Count];
        op = default;
        op.Kind = kind;
        op.Blend = Blend;
        op.Space = Space;
        op.Color = color;
        _poolAt[Count] = _poolUsed;
        _poolLength[Count] = 0;
        return ref op;
    }

    // A box from a point, its corners relative to it before a turn by rotation degrees about it (as raylib turns).
    private void FinishTurned(ref DrawOp op, Vector2 at, Vector2 min, Vector2 max, float rotation)
    {
        (min, max) = (Vector2.Min(min, max), Vector2.Max(min, max));
        if (rotation == 0f)
        {
            Finish(ref op, at.X + min.X, at.Y + min.Y, at.X + max.X, at.Y + max.Y);
            return;
        }
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        Span<Vector2> corners = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        foreach (var c in corners)
        {
            var p = at + new Vector2(c.X * cos - c.Y * sin, c.X * sin + c.Y * cos);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        Finish(ref op, lo.X, lo.Y, hi.X, hi.Y);
    }

    // Ends a step with its reach in its own coordinates; a step that can touch no pixel is dropped.
    private void Finish(ref DrawOp op, float left, float top, float right, float bottom)
    {
        var clip = _window;
        if (op.Space == DrawSpace.Design)
        {
            (left, top) = (left * _zoom + _offset.X, top * _zoom + _offset.Y);
            (right, bottom) = (right * _zoom + _offset.X, bottom * _zoom + _offset.Y);
            clip = _design;
        }
        if (!(left <= right && top <= bottom)) return; // NaN or nothing
        var r = new PixelRect(
            (int)Math.Clamp(MathF.Floor(left - Margin), -1e6f, 1e6f), (int)Math.Clamp(MathF.Floor(top - Margin), -1e6f, 1e6f),
            (int)Math.Clamp(MathF.Ceiling(right + Margin), -1e6f, 1e6f), (int)Math.Clamp(MathF.Ceiling(bottom + Margin), -1e6f, 1e6f)).Intersect(clip);
        if (r.IsEmpty)
        {
            _poolUsed = _poolAt[Count];
            return;
        }
        (op.Left, op.Top, op.Right, op.Bottom) = (r.Left, r.Top, r.Right, r.Bottom);
        var source = Source ?? NoSource;
        _turnsSoFar.TryGetValue(source, out var turn);
        _turnsSoFar[source] = turn + 1;
        _sources[Count] = source;
        _turns[Count] = turn;
        Count++;
    }

    private void Keep(ReadOnlySpan<byte> bytes, bool terminate)
    {
        var need = _poolUsed + bytes.Length + 1;
        if (need > _pool.Length) Array.Resize(ref _pool, Math.Max(need, _pool.Length * 2));
        bytes.CopyTo(_pool.AsSpan(_poolUsed));
        var length = bytes.Length;
        if (terminate && (length == 0 || bytes[^1] != 0)) _pool[_poolUsed + length++] = 0;
        _poolLength[Count] = length;
        _poolUsed += length;
    }

    private void Grow()
    {
        var n = _ops.Length * 2;
        Array.Resize(ref _ops, n);
        Array.Resize(ref _sources, n);
        Array.Resize(ref _turns, n);
        Array.Resize(ref _poolAt, n);
        Array.Resize(ref _poolLength, n);
    }
}
