/*
 * Drives the real scene headless through ScenePlay and checks what is on screen by reading texts,
 * scene order and world positions. Two tests play through to a panel by hits or misses, letting
 * the host's clock run between readings; the third lays boxes around the mascot and the heads-up
 * controls of a still scene. The helpers at the end turn scene objects into flat points and boxes,
 * so those checks are plain 2D geometry.
 */
using System.Numerics;
using LampRing.Round;
using LampRing.Scenes;

namespace LampRing.Tests.Scenes;

/// <summary>What the player reads in play and on the panels: the reward, the game-over countdown, the mascot's place.</summary>
public class HeadsUpDisplayTests
{
    [Fact]
    public void The_pending_reward_shows_in_play_and_glides_onto_the_level_complete_card()
    {
        using var play = new ScenePlay();
        play.Host.Step(2);
        // The same object is measured in play and again on the card, so the test proves that the
        // reward itself moves.
        var reward = play.Round.money1.Owner;
        Assert.True(reward.IsShownInScene);
        Assert.Equal($"+ {Osnova.Money} Coin", play.Round.money1.Text);
        Assert.False(HasPanelAbove(reward), "the reward sits on a panel that play hides");
        var inPlay = World(reward);
        Assert.True(inPlay.Y > GameScene.RingCentre.Y + 4.8f && inPlay.Y < 9.6f, "the reward is not in the heads-up rows");

        // Drawn over the level-complete panel, under every later one.
        var order = new List<SceneObject>();
        play.Host.Scene.Walk(order.Add);
        Assert.InRange(order.IndexOf(reward), order.IndexOf(play.Round.levos) + 1, order.IndexOf(play.Round.gameovpanel) - 1);

        play.Hit();
        play.Hit();
        Assert.True(play.Host.RunUntil(() => play.Round.levos.IsShown, 5));
        // Gives the glide time to end before the position and scale are read.
        play.Host.RunFor(1.0);
        var card = play.Round.levos.FindChild("card")!;
        var size = card.FindComponent<Panel>()!.Size;
        // Distance between the two centres; the reward's centre lies on the card while each part
        // stays under half the card's size.
        var offset = World(reward) - World(card);
        Assert.True(MathF.Abs(offset.X) < size.X / 2 && MathF.Abs(offset.Y) < size.Y / 2, $"the reward is at {World(reward)}, off the card");
        Assert.True(reward.Transform.LocalScale.X > 1.5f, "the reward keeps its heads-up size on the card");
    }

    [Fact]
    public void The_game_over_countdown_counts_five_seconds_down_and_starts_afresh_after_a_continue()
    {
        using var play = new ScenePlay();
        var host = play.Host;
        var countdown = host.Get<GameOverCountdown>();
        // The first turn ends in a continue, the second is left to run out. Three misses use up
        // the attempts in both, as a continue gives three back.
        for (var turn = 0; turn < 2; turn++)
        {
            play.Miss();
            play.Miss();
            play.Miss();
            host.Step(2);
            var shown = host.Clock.Time;
            Assert.True(play.Round.gameovpanel.IsShown);
            Assert.Equal("5", countdown.count.Text);
            // After 1.5 s about 3.5 s are left: the text rounds up to 4 while the bar keeps the
            // fraction. At 4.5 s the half second left still reads 1.
            host.RunUntil(() => host.Clock.Time >= shown + 1.5);
            Assert.Equal("4", countdown.count.Text);
            Assert.InRange(countdown.bar.value, 3.3f, 3.6f);
            host.RunUntil(() => host.Clock.Time >= shown + 4.5);
            Assert.Equal("1", countdown.count.Text);
            if (turn == 0) Assert.True(host.Click("continus"));
        }
        // The countdown only reads: the exit still comes 5 s after the game over.
        play.WaitForReload(2.0);
        // The second start recorded must be the exit's, so a start logged by the continue would
        // fail here.
        Assert.Equal("EndLevel", play.Started.Skip(1).First());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(22)]
    [InlineData(41)]
    public void The_mascot_floats_clear_of_the_plate_the_target_and_the_heads_up_rows(int level)
    {
        using var play = new ScenePlay(level);
        play.Host.Step(2);
        var mascot = play.Host.Scene.Find(ShopContent.MascotName)!;
        var box = Box(World(mascot), mascot.FindComponent<SpriteSlot>()!.Size * 1.1f); // room for its bob and sway

        var ring = play.Round.RingFor(level)!;
        var plate = ring.Owner.FindChild("plate")!;
        var centre = World(plate);
        // The point of the mascot's box nearest the plate's centre. If it is farther off than the
        // plate's radius, box and circle cannot meet; a centre inside the box gives distance 0 and
        // fails.
        var nearest = Vector2.Clamp(centre, box.Min, box.Max);
        Assert.True(Vector2.Distance(nearest, centre) > plate.FindComponent<ShapeVisual>()!.Size.X / 2, "the mascot is on the plate");
        var target = World(ring.Lamp(ring.Layout.Target)!);
        Assert.True(Vector2.Distance(World(mascot), target) > 3f, "the mascot stands by the target lamp");

        var hud = new List<(string Name, (Vector2 Min, Vector2 Max) Box)>();
        foreach (var root in new[] { "hud", "money1", "coins", "maingamebutton" })
            play.Host.Scene.Walk(o =>
            {
                if (!o.IsShownInScene || !IsUnder(o, root, play.Host.Scene)) return;
                // Text width is estimated at 0.62 of the letter size per character: 10 characters
                // at size 0.5 make 3.1 by 0.5, before the world scale.
                if (o.FindComponent<TextLabel>() is { } l && l.Text.Length > 0)
                    hud.Add((o.Name, Box(World(o), new Vector2(l.Text.Length * l.Size * 0.62f, l.Size) * o.Transform.WorldScale.X)));
                if (o.FindComponent<ShapeVisual>() is { } s) hud.Add((o.Name, Box(World(o), s.Size)));
                if (o.FindComponent<Button>() is { } b) hud.Add((o.Name, Box(World(o), b.Size)));
            });
        // Without this, a renamed root would leave the list empty and the loop below would pass
        // unchecked.
        Assert.NotEmpty(hud);
        foreach (var (name, other) in hud)
            Assert.False(Overlap(box, other), $"the mascot overlaps {name}");
    }

    /// <summary>
    /// The search starts at the parent, so a panel on the object itself does not count.
    /// </summary>
    private static bool HasPanelAbove(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.FindComponent<Panel>() is not null) return true;
        return false;
    }

    /// <summary>
    /// A root counts as under itself, which lets a label sitting directly on one be boxed.
    /// </summary>
    private static bool IsUnder(SceneObject o, string rootName, Scene scene)
    {
        var top = o;
        while (top.Parent is not null) top = top.Parent;
        return top.Name == rootName && ReferenceEquals(scene.Find(rootName), top);
    }

    private static Vector2 World(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    private static (Vector2 Min, Vector2 Max) Box(Vector2 centre, Vector2 size) => (centre - size / 2, centre + size / 2);

    /// <summary>
    /// The comparisons are strict: boxes that only touch at an edge do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
