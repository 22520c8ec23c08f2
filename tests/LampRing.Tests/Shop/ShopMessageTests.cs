/*
 * Covers the messages that explain a purchase which bought nothing: the note about a random draw
 * that landed on an owned look, and the not-enough-coins message, which appears by the pressed
 * button. The tests click an operation in a ShopFixture, step a few frames to see the message, and
 * where they check its end step 150 more.
 */
using System.Numerics;
using LampRing.Scenes;
using LampRing.Shop;

namespace LampRing.Tests.Shop;

public class ShopMessageTests
{
    private const string AllOwned = "Grusha=1 perchatka=1 skin=1 star=1 trig=1 pechenka=1 pupir=1 Igrushka=1";

    /// <summary>
    /// The row that owns everything ends on the same draw 0 as the two before it but expects
    /// another text, so it is full ownership, not the last draw, that picks the note.
    /// </summary>
    [Theory]
    // stored before                      scripted draws          the note, if any
    [InlineData("Money=1000",             "0",                    RandomDrawNote.DrewOwned)] // the standard look
    [InlineData("Money=1000 Grusha=1",    "1 1 0",                RandomDrawNote.DrewOwned)] // owned twice, then the standard look
    [InlineData("Money=1000 " + AllOwned, "3 0",                  RandomDrawNote.AllOwned)]
    [InlineData("Money=1000",             "2",                    null)]                     // bought: the look and the balance say it
    [InlineData("Money=499",              "0",                    null)]                     // the not-enough message speaks instead
    public void A_random_purchase_that_buys_nothing_says_so_under_its_button(string stored, string draws, string? note)
    {
        var f = new ShopFixture(stored, draws);
        f.OpenShop();
        var label = f.Scene.Find(ShopContent.RandomNoteName)!.FindComponent<TextLabel>()!;
        Assert.False(label.Owner.IsShownInScene);

        Assert.True(f.Click("RandomSkin"));
        f.Step();

        Assert.Equal(note is not null, label.Owner.IsShownInScene);
        if (note is not null) Assert.Equal(note, label.Text);
        f.Step(150);
        Assert.False(label.Owner.IsShownInScene);
    }

    [Fact]
    public void A_purchase_after_a_blank_draw_takes_the_note_away_at_once()
    {
        // Draw 0 buys nothing and draw 4 buys star. The second click comes one frame after the
        // first, so the test also holds that a blank draw starts no purchase lockout.
        var f = new ShopFixture("Money=1000", "0 4");
        f.OpenShop();
        var note = f.Scene.Find(ShopContent.RandomNoteName)!;
        Assert.True(f.Click("RandomSkin"));
        f.Step();
        Assert.True(note.IsShown);
        Assert.True(f.Click("RandomSkin"));
        f.Step();
        Assert.False(note.IsShown);
        Assert.Equal(1, f.Store.Read(StoredKeys.Star));
    }

    /// <summary>
    /// Built from ShopItems.Skins, so a new skin's buy button is tested without a change here.
    /// </summary>
    public static TheoryData<string> Purchases => new(ShopItems.Skins.Select(i => i.BuyOperation!).Append(nameof(ShopScipt.RandomSkin)));

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Too_few_coins_are_told_by_the_button_that_was_pressed(string operation)
    {
        // The scripted draw is used only by the RandomSkin case; the other buttons draw nothing.
        var f = new ShopFixture("Money=100", "3");
        f.OpenShop();
        var message = f.Shop.NeedCoins.Owner;
        var home = message.Transform.Position;
        var pressed = f.Game.Input.ButtonsFor(operation).Single();

        Assert.True(f.Click(operation));
        f.Step(6);

        var at = Flat(message.Transform.Position);
        // The message shakes while it plays, so its place is compared with a tolerance of 0.3 and
        // not exactly.
        if (operation == nameof(ShopScipt.RandomSkin))
        {
            Assert.True(Vector2.Distance(Flat(home), at) < 0.3f, $"{home} {at}");
            Assert.True(at.Y < pressed.Centre.Y, $"{at} {pressed.Centre}");
        }
        else
        {
            // Over the pressed look's card, nearer its middle than any other card's.
            var cards = ShopItems.All.Select(i => f.Scene.Find("look " + (i.Key ?? "Standart"))!).ToList();
            var nearest = cards.MinBy(c => Vector2.Distance(Flat(c.Transform.Position), at))!;
            Assert.Equal("look " + ShopItems.WithBuyOperation(operation).Key, nearest.Name);
            Assert.True(at.Y > pressed.Centre.Y, $"{at} {pressed.Centre}");
        }
        Assert.True(message.Alpha > 0.5f, $"{message.Alpha}");

        // Once it has played out, it is back in its own place.
        f.Step(150);
        Assert.Equal(home, message.Transform.Position);
    }

    /// <summary>
    /// Drops the depth, so distances are measured in the plane of the screen.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
