/*
 * Checks where the hit and miss stamps come in the drawing order, and how long the hit stamp stays
 * up. Order is read as indexes in a list filled by Scene.Walk, where a larger index is drawn later
 * and so on top. The timing test plays a hit, runs the host until the stamp hides, and compares
 * clock times.
 */
using LampRing.Effects;

namespace LampRing.Tests.Scenes;

public class StampTests
{
    /// <summary>Every object of the scene in drawing order: parents before children, later siblings on top.</summary>
    private static List<SceneObject> DrawOrder(Scene scene)
    {
        var order = new List<SceneObject>();
        scene.Walk(order.Add);
        return order;
    }

    [Fact]
    public void The_stamps_are_drawn_over_the_halo_lights_and_under_every_panel()
    {
        using var play = new ScenePlay();
        play.Host.Step();
        var order = DrawOrder(play.Host.Scene);
        var lights = order.Where(o => o.FindComponent<BehindPanels>() is not null && o.IsShown).ToList();
        Assert.Equal(16, lights.Count);
        var miss = order.IndexOf(play.Round.nope1);
        var hit = order.IndexOf(play.Host.Find("hit stamp"));
        // The earlier stamp must come after each light, and the later one before the first panel,
        // which places both in between. A stamp missing from the walk has index -1 and fails here.
        Assert.All(lights, l => Assert.True(order.IndexOf(l) < Math.Min(miss, hit), $"a halo light is drawn over a stamp"));
        var firstPanel = order.FindIndex(o => o.FindComponent<Panel>() is not null);
        Assert.True(Math.Max(miss, hit) < firstPanel);
    }

    [Fact]
    public void A_hit_shows_the_hit_stamp_for_a_moment_before_the_relaunch()
    {
        using var play = new ScenePlay();
        var stamp = play.Host.Find("hit stamp");
        Assert.False(stamp.IsShown);
        play.Hit();
        var hit = play.Host.Clock.Time;
        Assert.True(stamp.IsShown);
        Assert.Equal("HIT!", stamp.FindComponent<TextLabel>()!.Text);
        Assert.False(play.Round.nope1.IsShown);
        Assert.True(play.Host.RunUntil(() => !stamp.IsShown, 3));
        Assert.InRange(play.Host.Clock.Time - hit, 1.0, 1.7);

        // The next hit shows it whole again, not faded as the last one left it.
        Assert.True(play.Host.RunUntil(() => play.Reachable("stopecircle"), 5));
        play.Hit();
        Assert.True(stamp.IsShown);
        Assert.Equal(1f, stamp.Alpha);
    }
}
