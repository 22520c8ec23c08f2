/*
 * Checks DrawDiff by recording two frames into DrawLists, comparing them and looking at the
 * rectangles it marks. Two tests use hand-made frames: equal ones, and one with a step inserted
 * early. The random test makes a list of Steps, alters a copy with Change, replays both through
 * Record, and then uses Touching at each unmarked pixel to see that the same drawing steps reach
 * it in the same order. Both frames draw their sources from the shared Parts array, so steps can
 * be matched between them.
 */
using System.Numerics;
using LampRing.Desktop.Render;
using LampRing.Desktop.Render.Layer;
using Raylib_cs;

namespace LampRing.Tests.Desktop;

/// <summary>
/// What the frame layer redraws: every pixel left outside the marked rectangles must be touched by the same
/// steps, in the same order, in both frames, or the kept image would show a stale picture there.
/// </summary>
public sealed class DrawDiffTests
{
    /// <summary>
    /// Kept small because the random test visits each pixel in each round: 96 x 64 is 6144 pixels,
    /// times 200 rounds for one seed.
    /// </summary>
    private const int Width = 96, Height = 64;
    /// <summary>
    /// Plain objects with nothing but their identity. Both frames must use these same instances,
    /// since fresh ones would look like different parts.
    /// </summary>
    private static readonly object[] Parts = [.. Enumerable.Range(0, 8).Select(_ => new object())];
    /// <summary>
    /// The last colour is half transparent, so what lies beneath it shows through and the drawing
    /// order matters to the picture.
    /// </summary>
    private static readonly Color[] Palette = [Color.Red, Color.Green, Color.Blue, new Color(255, 255, 255, 128)];

    [Fact]
    public void Equal_frames_mark_nothing()
    {
        var (before, now) = (Frame(), Frame());
        foreach (var list in new[] { before, now })
        {
            list.Source = Parts[0];
            list.Rect(new Rectangle(10, 10, 20, 20), Vector2.Zero, 0f, Color.Red);
            list.Source = Parts[1];
            list.Ring(new Vector2(50, 30), 5, 9, Color.Blue);
        }
        var diff = new DrawDiff();
        diff.Compare(before, now);
        Assert.Equal(0, diff.Count);
    }

    // A step that comes or goes before others (a lamp lighting gains its glows) marks only itself: the
    // steps after it are still found by their part and turn.
    [Fact]
    public void A_step_added_early_marks_only_its_own_pixels()
    {
        var (before, now) = (Frame(), Frame());
        foreach (var list in new[] { before, now })
        {
            list.Source = Parts[0];
            list.Rect(new Rectangle(2, 2, 6, 6), Vector2.Zero, 0f, Color.Red);
            // Goes in as a second step of part 0, pushing the five blue steps one index later. A
            // comparison by index alone would mark those too.
            if (list == now) list.Rect(new Rectangle(40, 40, 8, 8), Vector2.Zero, 0f, Color.Green);
            for (var i = 1; i < 6; i++)
            {
                list.Source = Parts[i];
                list.Rect(new Rectangle(i * 14, 4, 6, 6), Vector2.Zero, 0f, Color.Blue);
            }
        }
        var diff = new DrawDiff();
        diff.Compare(before, now);
        var marked = Assert.Single(diff.Rects.ToArray());
        // The mark may be somewhat larger than the 8 x 8 square but must contain it, and the area
        // limit of 400 keeps it far below the whole frame.
        Assert.True(marked.Left <= 40 && marked.Top <= 40 && marked.Right >= 48 && marked.Bottom >= 48, $"marked {marked}");
        Assert.True(marked.Area < 20 * 20, $"marked {marked}");
    }

    // Random frames and random changes between them: colours, moves, steps added and dropped, parts drawn
    // in another order, turned shapes, text. Checked pixel by pixel against the rule above.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void No_pixel_outside_the_marks_is_touched_differently(int seed)
    {
        // A fixed seed repeats the same rounds on each run, so the seed and round in the failure
        // message are enough to find the case again.
        var random = new Random(seed);
        for (var round = 0; round < 200; round++)
        {
            var steps = RandomSteps(random, random.Next(1, 30));
            var changed = Change(random, steps);
            var (before, now) = (Frame(), Frame());
            Record(before, steps);
            Record(now, changed);
            var diff = new DrawDiff();
            diff.Compare(before, now);
            Assert.InRange(diff.Count, 0, DrawDiff.MaxRects);
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    // Left and top are inside a mark, right and bottom are not: a mark from 40 to
                    // 48 covers pixels 40 to 47. Marked pixels are skipped, so this test does not
                    // limit how large the marks are.
                    if (diff.Rects.ToArray().Any(r => x >= r.Left && x < r.Right && y >= r.Top && y < r.Bottom)) continue;
                    var a = Touching(before, x, y);
                    var b = Touching(now, x, y);
                    // The counts are compared first because Zip stops at the shorter list and
                    // would miss an extra step at the end.
                    Assert.True(a.Count == b.Count && a.Zip(b).All(p => before.Same(p.First, now, p.Second)),
                        $"seed {seed}, round {round}: pixel ({x}, {y}) is drawn differently but not marked");
                }
        }
    }

    private sealed record Step(int Part, int Kind, Vector2 At, Vector2 Size, float Turn, int Colour);

    private static List<Step> RandomSteps(Random random, int n) => [.. Enumerable.Range(0, n).Select(_ => RandomStep(random))];

    /// <summary>
    /// Places run from 10 before the frame's edge to 9 past its width or height, so some shapes are
    /// cut off or wholly outside. About one step in three is turned. The random calls run in
    /// written order, so adding or moving one changes all later rounds of a seed.
    /// </summary>
    private static Step RandomStep(Random random) => new(random.Next(Parts.Length), random.Next(4),
        new Vector2(random.Next(-10, Width + 10), random.Next(-10, Height + 10)), new Vector2(random.Next(1, 30), random.Next(1, 30)),
        random.Next(3) == 0 ? random.Next(360) : 0f, random.Next(Palette.Length));

    private static List<Step> Change(Random random, List<Step> steps)
    {
        // Copies the list only; the steps are immutable records replaced through with, so the
        // first frame's list stays as it was.
        var changed = new List<Step>(steps);
        // Makes up to three changes and stops early if removals empty the list, as there would be
        // no step left to index. Some rounds change nothing, for instance when k starts at 0 or a
        // step gets the colour it already had.
        for (var k = random.Next(0, 4); k > 0 && changed.Count > 0; k--)
        {
            var i = random.Next(changed.Count);
            switch (random.Next(5))
            {
                case 0: changed[i] = changed[i] with { Colour = random.Next(Palette.Length) }; break;
                case 1: changed[i] = changed[i] with { At = changed[i].At + new Vector2(random.Next(-5, 6), random.Next(-5, 6)) }; break;
                case 2: changed.Insert(i, RandomStep(random)); break;
                case 3: changed.RemoveAt(i); break;
                default:
                    // Swapping two steps changes the drawing order without changing what is drawn;
                    // j may equal i, which leaves the list alone.
                    var j = random.Next(changed.Count);
                    (changed[i], changed[j]) = (changed[j], changed[i]);
                    break;
            }
        }
        return changed;
    }

    /// <summary>
    /// Both frames begin with the same size and area, so only the recorded steps can make them
    /// differ.
    /// </summary>
    private static DrawList Frame()
    {
        var list = new DrawList();
        list.Begin(Width, Height, new ScreenArea(0, 0, Width, Height), 1f);
        return list;
    }

    private static void Record(DrawList list, List<Step> steps)
    {
        foreach (var s in steps)
        {
            // Set before each step so that the step is recorded under its own part; a part may
            // come up several times, with others in between.
            list.Source = Parts[s.Part];
            var colour = Palette[s.Colour];
            switch (s.Kind)
            {
                case 0: list.Rect(new Rectangle(s.At, s.Size), s.Size * 0.5f, s.Turn, colour); break;
                case 1: list.Box(s.At, s.Size, 3f, s.Turn, colour); break;
                case 2: list.Texture(new Texture2D { Id = 7, Width = 16, Height = 16 }, new Rectangle(0, 0, 16, 16), new Rectangle(s.At, s.Size), Vector2.Zero, s.Turn, colour); break;
                default:
                    // The slice passes two bytes and leaves the zero just behind them in memory,
                    // outside the span's length.
                    list.Text(new Font { BaseSize = 32 }, "Ab\0"u8[..2], s.At, Vector2.Zero, s.Turn, s.Size.Y, 1f, colour, s.Size.X);
                    break;
            }
        }
    }

    /// <summary>
    /// Lists the steps whose bounds contain the pixel, in drawing order. It goes by the recorded
    /// bounds, so a turned shape counts for its whole bounding rectangle, even in corners it does
    /// not paint.
    /// </summary>
    private static List<int> Touching(DrawList list, int x, int y)
    {
        var found = new List<int>();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var op = ref list[i];
            if (x >= op.Left && x < op.Right && y >= op.Top && y < op.Bottom) found.Add(i);
        }
        return found;
    }
}
