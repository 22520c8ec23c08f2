namespace LampRing.Desktop.Render.Layer;

/// <summary>
/// Where two frames' lists differ, as a few rectangles of window pixels. Steps are paired by the part that
/// drew them and their turn within it, keeping the lists' order; a step left without an equal partner
/// marks what it covers in either frame. A pixel outside every mark is then touched by the same steps, in
/// the same order, in both frames, so it is the same in both.
/// </summary>
internal sealed class DrawDiff
{
    /// <summary>
    /// Marks closer than this are drawn as one: each rectangle drawn costs a pass over the list and a switch of
    /// clip. Fewer, larger rectangles shade more pixels again, which costs a software renderer more (measured
    /// in play and over a level won's confetti: 8 and 12 beat 24 and 6).
    /// </summary>
    private const int Gap = 8;
    public const int MaxRects = 12;

    private readonly Dictionary<(object Source, int Turn), int> _earlier = new(DrawList.Room, new KeyComparer());
    private bool[] _paired = new bool[DrawList.Room];
    private readonly PixelRect[] _rects = new PixelRect[MaxRects + 1];

    public int Count { get; private set; }

    public ReadOnlySpan<PixelRect> Rects => _rects.AsSpan(0, Count);

    /// <summary>The pixels the rectangles cover (they do not overlap).</summary>
    public long Area { get; private set; }

    /// <summary>
    /// Finds what differs between <paramref name="before"/> and <paramref name="now"/>, or between their first
    /// <paramref name="beforeCount"/> and <paramref name="nowCount"/> steps.
    /// </summary>
    public void Compare(DrawList before, DrawList now, int beforeCount = -1, int nowCount = -1)
    {
        Count = 0;
        Area = 0;
        _earlier.Clear();
        var earlier = beforeCount < 0 ? before.Count : Math.Min(beforeCount, before.Count);
        var later = nowCount < 0 ? now.Count : Math.Min(nowCount, now.Count);
        for (var i = 0; i < earlier; i++) _earlier[(before.SourceOf(i), before.TurnOf(i))] = i;
        if (_paired.Length < earlier) _paired = new bool[earlier * 2];
        Array.Clear(_paired, 0, earlier);
        var last = -1;
        for (var j = 0; j < later; j++)
        {
            if (_earlier.TryGetValue((now.SourceOf(j), now.TurnOf(j)), out var i) && i > last && now.Same(j, before, i))
            {
                _paired[i] = true;
                last = i;
                continue;
            }
            Mark(Of(now[j]));
        }
        for (var i = 0; i < earlier; i++)
            if (!_paired[i]) Mark(Of(before[i]));
        for (var k = 0; k < Count; k++) Area += _rects[k].Area;
    }

    private static PixelRect Of(in DrawOp op) => new(op.Left, op.Top, op.Right, op.Bottom);

    // Adds a mark, joining it with any it nears, until none near another; past the limit, the two whose
    // union wastes least are joined.
    private void Mark(PixelRect r)
    {
        for (var k = 0; k < Count; k++)
        {
            if (!_rects[k].Near(r, Gap)) continue;
            r = r.Union(_rects[k]);
            _rects[k] = _rects[--Count];
            k = -1; // the grown mark may now near one already passed
        }
        _rects[Count++] = r;
        if (Count <= MaxRects) return;
        var (best, a, b) = (long.MaxValue, 0, 1);
        for (var x = 0; x < Count; x++)
            for (var y = x + 1; y < Count; y++)
            {
                var waste = _rects[x].Union(_rects[y]).Area - _rects[x].Area - _rects[y].Area;
                if (waste < best) (best, a, b) = (waste, x, y);
            }
        var joined = _rects[a].Union(_rects[b]);
        _rects[b] = _rects[--Count];
        _rects[a] = joined;
        // A join can bring a mark near another: settle again.
        var again = _rects[a];
        _rects[a] = _rects[--Count];
        Mark(again);
    }

    private sealed class KeyComparer : IEqualityComparer<(object Source, int Turn)>
    {
        public bool Equals((object Source, int Turn) x, (object Source, int Turn) y) => ReferenceEquals(x.Source, y.Source) && x.Turn == y.Turn;

        public int GetHashCode((object Source, int Turn) k) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Source) * 31 + k.Turn;
    }
}
