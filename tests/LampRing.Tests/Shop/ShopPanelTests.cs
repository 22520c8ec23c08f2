/*
 * Checks the shop panel that ShopContent builds: which item panels and buttons can be used for a
 * given store, where they lie, and how the marker, the coin message and the mascot are placed.
 * Each test makes its own ShopFixture from a starting store and acts through clicks or SetShown.
 * It then steps frames where a result is due, because the item panels follow the store in a
 * per-frame refresh and not at the click. The private helpers walk the object tree and turn
 * positions and sizes into world rectangles for the layout tests.
 */
using System.Numerics;
using LampRing.Scenes;
using LampRing.Shop;

namespace LampRing.Tests.Shop;

public class ShopPanelTests
{
    /// <summary>
    /// These are field names of ShopScipt, which PanelIn looks up by reflection, so the spelling
    /// must match the fields exactly or the lookup throws.
    /// </summary>
    private static readonly string[] PanelFields = ["GrushaPanel", "Perchatka", "Skin", "Star", "TrigPanel", "Pechenka", "Pupir", "Igrushka"];

    /// <summary>
    /// There are nine choose operations but eight buy operations, because the standard look,
    /// "stand", is never bought.
    /// </summary>
    private static readonly string[] SelectOperations =
        ["stand", "grushaa", "Perchatkaselected", "Skinaselected", "staraselected", "trigaselected", "Pechenkaselected", "pupirselected", "Igrushkaselected"];

    private static readonly string[] BuyOperations =
        ["buygrusha", "buyperchatka", "buyskin", "buysta", "buytrig", "buypechenka", "buypupir", "buyIgrushka"];

    [Fact]
    public void The_refresh_follows_ownership_even_while_the_shop_is_closed_and_leaves_negative_counters_alone()
    {
        var f = new ShopFixture("Grusha=1 star=2 skin=-1");
        // All panels start hidden, so one that is shown after the step was shown by the refresh.
        foreach (var field in PanelFields) f.PanelIn(field).SetShown(false);

        f.Step();
        Assert.False(f.ShopPanel.IsShown);
        Assert.False(f.PanelIn("GrushaPanel").IsShown);
        Assert.False(f.PanelIn("Star").IsShown);
        Assert.False(f.PanelIn("Skin").IsShown); // negative: left hidden
        foreach (var field in new[] { "Perchatka", "TrigPanel", "Pechenka", "Pupir", "Igrushka" })
            Assert.True(f.PanelIn(field).IsShown, field);

        // The opposite start for the negative counter: hidden stayed hidden above and shown must
        // stay shown here, which together prove that the refresh does not touch the panel.
        f.PanelIn("Skin").SetShown(true);
        f.Step();
        Assert.True(f.PanelIn("Skin").IsShown); // negative: left shown
    }

    [Fact]
    public void On_a_fresh_store_every_panel_is_shown_at_the_first_refresh_and_nothing_is_chosen()
    {
        var f = new ShopFixture();
        foreach (var field in PanelFields) f.PanelIn(field).SetShown(false);
        f.Step();
        Assert.All(PanelFields, field => Assert.True(f.PanelIn(field).IsShown, field));
        // Contains tells a missing key from a stored 0, so a refresh that wrote a default choice
        // would fail here.
        Assert.False(f.Store.Contains("charSelected"));
    }

    [Fact]
    public void A_random_purchase_leaves_its_panel_to_the_refresh_at_the_end_of_the_frame()
    {
        var f = new ShopFixture("Money=500", "2");
        f.OpenShop();
        Assert.True(f.Click("RandomSkin"));
        // Draw 2 buys Perchatka, yet its panel still shows straight after the click; only the
        // frame stepped next hides it.
        Assert.True(f.PanelIn("Perchatka").IsShown);
        f.Step();
        Assert.False(f.PanelIn("Perchatka").IsShown);
    }

    [Fact]
    public void Every_shop_operation_has_a_button_that_is_reachable_only_while_the_shop_is_open()
    {
        var f = new ShopFixture();
        f.Step();
        string[] all = [.. SelectOperations, .. BuyOperations, "RandomSkin"];
        Assert.All(all, op => Assert.Null(f.Game.Input.ReachableButtonFor(op)));

        f.OpenShop();
        Assert.All(all, op => Assert.NotNull(f.Game.Input.ReachableButtonFor(op)));
    }

    [Fact]
    public void Owned_skins_can_be_chosen_but_their_buy_buttons_are_gone()
    {
        var f = new ShopFixture("Money=5000 Grusha=1 perchatka=1 skin=1 star=1 trig=1 pechenka=1 pupir=1 Igrushka=1");
        f.OpenShop();
        // A buy button lies inside its item panel, so it goes when the refresh hides the panel of
        // an owned skin. The choose buttons must stay reachable without it.
        Assert.All(BuyOperations, op => Assert.Null(f.Game.Input.ReachableButtonFor(op)));
        Assert.All(SelectOperations, op => Assert.NotNull(f.Game.Input.ReachableButtonFor(op)));

        Assert.True(f.Click("staraselected"));
        // The standard look is stored as 1, so star, the fourth skin, is 5.
        Assert.Equal(5, f.Store.Read("charSelected"));
    }

    [Theory]
    [InlineData("GrushaPanel", "buygrusha")]
    [InlineData("Perchatka", "buyperchatka")]
    [InlineData("Skin", "buyskin")]
    [InlineData("Star", "buysta")]
    [InlineData("TrigPanel", "buytrig")]
    [InlineData("Pechenka", "buypechenka")]
    [InlineData("Pupir", "buypupir")]
    [InlineData("Igrushka", "buyIgrushka")]
    public void Each_item_panel_holds_the_price_and_its_own_buy_button(string panelField, string buy)
    {
        var f = new ShopFixture();
        var panel = f.PanelIn(panelField);
        var inside = Descendants(panel).ToList();
        Assert.Contains(inside, o => o.FindComponent<TextLabel>()?.Text == "500");
        // Comparing the whole list demands exactly one button in the panel, not merely that the
        // right one is among several.
        Assert.Equal([buy], inside.Select(o => o.FindComponent<Button>()).OfType<Button>().Select(b => b.Operation));
        Assert.True(IsInside(f.ShopPanel, panel));
    }

    [Fact]
    public void The_shop_buttons_lie_on_the_screen_and_none_covers_another()
    {
        var f = new ShopFixture();
        f.OpenShop();
        var rects = Descendants(f.ShopPanel).Select(o => o.FindComponent<Button>()).OfType<Button>()
            .Select(b => (b.Operation, Rect: RectOf(b.Owner, b.Size))).ToList();
        // Nine choose buttons, eight buy buttons and the random one make 18. The count keeps the
        // overlap check from passing on a list that lacks some.
        Assert.Equal(18, rects.Count);
        foreach (var (op, r) in rects)
            Assert.True(r.Min.X >= -ShopFixture.ScreenHalfWidth && r.Max.X <= ShopFixture.ScreenHalfWidth
                && r.Min.Y >= -ShopFixture.ScreenHalfHeight && r.Max.Y <= ShopFixture.ScreenHalfHeight, $"{op} leaves the screen");
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Operation} overlaps {rects[j].Operation}");
    }

    [Fact]
    public void The_marker_moves_onto_the_chosen_look_and_marks_the_standard_look_while_nothing_is_chosen()
    {
        // No look has the number 12, so the marker must fall back to the standard look, as it does
        // when nothing is stored.
        var f = new ShopFixture("Grusha=1 charSelected=12");
        f.OpenShop();
        var marker = f.Scene.Find(ShopContent.MarkerName)!;
        // The marker is compared with the parent of the choose button, which is the look's cell,
        // and not with the button itself.
        Vector3 CellOf(string select) => f.Game.Input.ButtonsFor(select).Single().Owner.Parent!.Transform.Position;

        Assert.Equal(CellOf("stand"), marker.Transform.Position);
        Assert.True(f.Click("grushaa"));
        f.Step();
        Assert.Equal(CellOf("grushaa"), marker.Transform.Position);
        Assert.True(f.Click("stand"));
        f.Step();
        Assert.Equal(CellOf("stand"), marker.Transform.Position);
    }

    [Fact]
    public void Too_few_coins_flash_and_shake_the_message_then_hide_it_again()
    {
        var f = new ShopFixture();
        f.OpenShop();
        var message = f.Shop.NeedCoins.Owner;
        var rest = message.Transform.LocalPosition;
        Assert.True(f.Shop.notcoinsamount.Accepts("NotAmountCoin"));
        // The message is hidden by its alpha, so that is what the test reads before and after.
        Assert.Equal(0f, message.Alpha);

        // The store is empty, so the balance reads 0 and the purchase is refused.
        Assert.True(f.Click("buyskin"));
        f.Step(6);
        Assert.True(message.Alpha > 0.9f);
        Assert.NotEqual(rest, message.Transform.LocalPosition);
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("no clip"));

        // By now the effect has run out, and the message must be back at exactly its resting
        // place, or repeated refusals would let it drift.
        f.Step(150);
        Assert.Equal(0f, message.Alpha);
        Assert.Equal(rest, message.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0f, 1.5f, 3.6f)]
    [InlineData(0f, 2.0f, 4.5f)]
    [InlineData(0f, 0f, 5.0f)]
    [InlineData(0.5f, 3.0f, 2.5f)]
    [InlineData(0f, -2.0f, 4.2f)]
    public void The_mascot_floats_on_the_screen_outside_the_plate_and_above_the_rings_lower_half(float x, float y, float radius)
    {
        var f = new ShopFixture(ringCentre: new Vector2(x, y), ringRadius: radius);
        var mascot = f.RingCentre.FindChild(ShopContent.MascotName)!;
        var r = RectOf(mascot, mascot.FindComponent<SpriteSlot>()!.Size);
        var centre = new Vector2(x, y);
        // For a ring of radius 3.6 the plate is 4.8, so the mascot's nearest point must lie
        // between 4.95 and 6.3 from the centre.
        var plate = radius * 4f / 3f; // the fixture names no plate: a third more than the ring

        Assert.True(r.Min.X >= -ShopFixture.ScreenHalfWidth && r.Max.X <= ShopFixture.ScreenHalfWidth
            && r.Min.Y >= -ShopFixture.ScreenHalfHeight && r.Max.Y <= ShopFixture.ScreenHalfHeight);
        // Clamping the ring's centre into the rectangle gives the rectangle's point nearest to it.
        // A centre inside the rectangle gives distance 0 and fails the next check.
        var nearest = Vector2.Clamp(centre, r.Min, r.Max);
        Assert.True(Vector2.Distance(nearest, centre) >= plate + 0.15f, "the mascot covers the plate");
        Assert.True(Vector2.Distance(nearest, centre) <= plate + 1.5f, "the mascot is far from the ring");
        // The target lamp is always in the ring's lower half.
        Assert.True(r.Min.Y > centre.Y, "the mascot comes down beside the ring's lower half");
    }

    /// <summary>
    /// Goes depth first and leaves out the object itself. It runs lazily, so a caller that reads
    /// the result twice should store it in a list.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        foreach (var c in o.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    /// <summary>
    /// Starts at the parent, so an object does not count as inside itself.
    /// </summary>
    private static bool IsInside(SceneObject ancestor, SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private static (Vector2 Min, Vector2 Max) RectOf(SceneObject o, Vector2 size)
    {
        var c = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        var s = o.Transform.WorldScale;
        // The absolute scale keeps Min below Max for a mirrored object, whose scale is negative.
        // Rotation is not taken into account.
        var half = new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)) / 2f;
        return (c - half, c + half);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: for spans
    /// 0 to 2 and 2 to 4, 2 &lt; 2 is false.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
