using System.Numerics;
using LampRing.Desktop.Render;

namespace LampRing.Tests.Desktop;

/// <summary>
/// What a readable screen keeps to, over the boxes the renderer draws: each text and button on the screen
/// and inside its card; nothing poking out from under a card drawn over it (behind a modal card's dimming,
/// where the game shows through dimmed, only a text or button that sticks out on both sides of the card);
/// no two shown
/// texts, buttons or marks (bars, ticks) crossing, but a caption on its own button; the target's halo
/// clear of the bars; a
/// chip laid over a card kept on that one card; a card opened over another, behind a dimming, covering it wholly.
/// </summary>
internal static class LayoutRules
{
    public static List<string> Problems(IReadOnlyList<LayoutBox> boxes, LayoutBox screen)
    {
        var problems = new List<string>();
        var shown = new List<LayoutBox>();
        foreach (var b in boxes.Where(b => b.Kind is not LayoutKind.Card))
        {
            if (b.Kind is not LayoutKind.Mark && !screen.Holds(b)) problems.Add($"{b} leaves the screen");
            if (b.Kind is not LayoutKind.Mark && b.Card is { } card && !card.Holds(b)) problems.Add($"{b} leaves its card {card}");
            var over = boxes.Where(c => c.Kind is LayoutKind.Card && c.Opaque && c.Order > b.Order && (c.FullScreen || c.Overlaps(b))).ToList();
            if (over.Any(c => c.FullScreen || c.Holds(b))) continue; // hidden beneath it
            if (over.Count == 0) shown.Add(b);
            foreach (var c in over)
            {
                var dimmed = boxes.Any(d => d.Kind is LayoutKind.Card && d.FullScreen && !d.Opaque && d.Order > b.Order && d.Order < c.Order);
                // Under the dimming, a text or button cut by the card's edge is the game seen behind the card;
                // a bar's ticks peeking out from under it are not.
                if (!dimmed || Straddles(b, c) || (b.Kind is LayoutKind.Mark && !IsHalo(b))) problems.Add($"{b} pokes out from under {c}");
            }
        }
        // A chip or card laid over another card (a note over a look's card) stays on that one card.
        var cards = boxes.Where(c => c.Kind is LayoutKind.Card && !c.FullScreen).ToList();
        foreach (var top in cards)
        foreach (var under in cards.Where(u => u.Opaque && u.Order < top.Order && u.Overlaps(top) && !Belong(top, u)))
        {
            var dimmed = boxes.Any(d => d.Kind is LayoutKind.Card && d.FullScreen && !d.Opaque && d.Order > under.Order && d.Order < top.Order);
            if (!dimmed && !under.Holds(top)) problems.Add($"{top} spans beyond the card it lies on, {under}");
            // A card opened over another behind a dimming covers it wholly: a strip of the one beneath,
            // seen beside it, reads as part of the card on top.
            if (dimmed && top.Opaque && !top.Holds(under) && !Belong(under, top)) problems.Add($"{under} shows beside {top}, drawn over it");
        }
        for (var i = 0; i < shown.Count; i++)
        for (var j = i + 1; j < shown.Count; j++)
        {
            var (a, b) = (shown[i], shown[j]);
            if (Belong(a, b) || Belong(b, a)) continue;
            var halo = IsHalo(a) ? a : IsHalo(b) ? b : null;
            var other = ReferenceEquals(halo, a) ? b : a;
            // A bar and its ticks are one mark. The target's halo is light under the text, which keeps
            // its shadow and reads over it; it must not wash out a bar's thin ticks.
            if (halo is not null ? other.Kind is not LayoutKind.Mark || IsHalo(other) : a.Kind is LayoutKind.Mark && b.Kind is LayoutKind.Mark) continue;
            if (halo is null ? a.Overlaps(b) : Touches(halo, other)) problems.Add($"{a} crosses {b}");
        }
        return problems;
    }

    /// <summary>Sticks out on both sides of the card: left and right, or top and bottom.</summary>
    private static bool Straddles(LayoutBox b, LayoutBox card) =>
        (b.Min.X < card.Min.X - 0.5f && b.Max.X > card.Max.X + 0.5f) || (b.Min.Y < card.Min.Y - 0.5f && b.Max.Y > card.Max.Y + 0.5f);

    /// <summary>The halo is round: the box must come within its radius of its centre.</summary>
    private static bool Touches(LayoutBox halo, LayoutBox b)
    {
        var centre = (halo.Min + halo.Max) / 2;
        var nearest = Vector2.Clamp(centre, b.Min, b.Max);
        return Vector2.Distance(centre, nearest) < halo.Size.X / 2;
    }

    /// <summary>A caption on its own button, or anything inside a card or button that <paramref name="b"/> is.</summary>
    private static bool Belong(LayoutBox a, LayoutBox b)
    {
        for (var c = a.Card; c is not null; c = c.Card)
            if (c.Order == b.Order) return true;
        return false;
    }

    private static bool IsHalo(LayoutBox b) => b.Kind is LayoutKind.Mark && b.Text == "halo";
}
