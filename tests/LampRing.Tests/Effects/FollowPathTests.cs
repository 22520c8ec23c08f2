/*
 * Checks how followers travel along a path of points in a simulated scene: placement at scene
 * start, arrival, turning, and movement at constant speed or by lerping. Build puts a path and its
 * followers in one scene; the tests then step the host and read CurrentPoint, the position or the
 * path's index. Followers on the same path advance one index, moveingTo, so the order in which
 * they step decides which point each gets. Unless the arrival radius is zero, the first step is
 * spent turning away from point 0, where the follower already stands.
 */
using System.Numerics;
using LampRing.Effects;
using static LampRing.Effects.FollowPath;
using static LampRing.Effects.MovingO;

namespace LampRing.Tests.Effects;

public class FollowPathTests
{
    private sealed class Fixture
    {
        public MovingO Path = null!;
        public List<SceneObject> Points = new();
        public List<FollowPath> Followers = new();
        public GameHost Host = null!;
    }

    /// <summary>
    /// Followers are created in argument order, which the shared-index test relies on for who steps
    /// first. Scene start is over when this returns, as that test reads the placed positions before
    /// any Step.
    /// </summary>
    private static Fixture Build(PathTypes type, Vector3[] points, params FollowPath[] followers)
    {
        var f = new Fixture();
        f.Host = new GameHost(scene =>
        {
            var o = scene.CreateObject("path");
            foreach (var p in points)
            {
                var point = o.AddChild("point");
                point.Transform.Position = p;
                f.Points.Add(point);
            }
            // The path gets the fixture's own list object, so Points[i] in a test is the point the
            // path has at index i.
            f.Path = o.Add(new MovingO { PathType = type, PathElements = f.Points });
            foreach (var follower in followers)
            {
                follower.MyPath = f.Path;
                var mover = scene.CreateObject("follower");
                mover.Transform.Position = new Vector3(-50, -50, 0); // far from the path: scene start must place it
                f.Followers.Add(mover.Add(follower));
            }
        });
        return f;
    }

    [Fact]
    public void Two_followers_on_one_path_move_one_shared_index()
    {
        var f = Build(PathTypes.loop, [new(0, 0, 0), new(1, 0, 0), new(1, 2, 0)], new FollowPath(), new FollowPath());
        using var _ = f.Host;
        var (a, b) = (f.Followers[0], f.Followers[1]);
        Assert.All(f.Followers, x => Assert.Equal(f.Points[0].Transform.Position, x.Transform.Position));

        f.Host.Step(); // both stand on point 0: a takes the index to 1, then b takes it to 2
        Assert.Same(f.Points[1], a.CurrentPoint);
        Assert.Same(f.Points[2], b.CurrentPoint);

        // a has 1 unit to go and b about 2.24 (√5), so a arrives first, while the index still
        // stands at 2.
        Assert.True(f.Host.RunUntil(() => a.CurrentPoint != f.Points[1], maxSeconds: 2));
        Assert.Same(f.Points[0], a.CurrentPoint); // after 2 the loop wraps: a's arrival follows b's step
        Assert.Equal(0, f.Path.moveingTo);
    }

    /// <summary>
    /// The follower heads for x = 2 but counts as arrived once inside its default radius, so it
    /// turns back from a position short of the point.
    /// </summary>
    [Fact]
    public void Follower_turns_once_within_the_arrival_radius_without_landing()
    {
        var f = Build(PathTypes.linear, [new(0, 0, 0), new(2, 0, 0)], new FollowPath { speed = 1f });
        using var _ = f.Host;
        var follower = f.Followers[0];
        f.Host.Step();
        Assert.Same(f.Points[1], follower.CurrentPoint);

        Assert.True(f.Host.RunUntil(() => follower.CurrentPoint != f.Points[1], maxSeconds: 3));
        var x = follower.Transform.Position.X;
        Assert.InRange(x, 1.9f, 1.99f);
        Assert.Same(f.Points[0], follower.CurrentPoint); // a linear path turns back at its end
    }

    /// <summary>
    /// The follower stands exactly on its point, at distance 0, and still has not arrived: the
    /// distance must be below the radius, not equal to it.
    /// </summary>
    [Fact]
    public void An_arrival_radius_of_zero_never_advances()
    {
        var f = Build(PathTypes.loop, [new(3, 1, 0), new(5, 1, 0)], new FollowPath { maxDistance = 0f });
        using var _ = f.Host;
        f.Host.RunFor(3);
        var follower = f.Followers[0];
        Assert.Same(f.Points[0], follower.CurrentPoint);
        Assert.Equal(new Vector3(3, 1, 0), follower.Transform.Position);
        Assert.Equal(0, f.Path.moveingTo);
    }

    /// <summary>
    /// A frame lasts 1/60 s, so a speed of 500 gives a share of about 8.3; unless that is capped at
    /// 1, the follower shoots far past (4, 3, 0).
    /// </summary>
    [Theory]
    [InlineData(60f)] // speed × dt = 1
    [InlineData(500f)]
    public void Lerping_at_a_full_share_lands_and_advances_in_one_frame(float speed)
    {
        var f = Build(PathTypes.linear, [new(0, 0, 0), new(4, 3, 0), new(-2, 5, 0)], new FollowPath { Type = MovementType.lerping, speed = speed });
        using var _ = f.Host;
        var follower = f.Followers[0];
        f.Host.Step(); // arrives at once on point 0 and turns to point 1
        f.Host.Step();
        Assert.Equal(new Vector3(4, 3, 0), follower.Transform.Position);
        Assert.Same(f.Points[2], follower.CurrentPoint);
    }

    [Theory]
    [InlineData(MovementType.Moveing, 2f, 1.2f)] // 2 units/s for 0.6 scaled s
    [InlineData(MovementType.lerping, 3f, 8.82351f)] // 30% of the gap, six times: 10 × (1 − 0.7⁶)
    [InlineData((MovementType)7, 3f, 0f)] // an unknown type does not move
    public void Followers_move_in_scaled_time(MovementType type, float speed, float expectedX)
    {
        var f = Build(PathTypes.linear, [new(0, 0, 0), new(10, 0, 0)], new FollowPath { Type = type, speed = speed });
        using var _ = f.Host;
        f.Host.Step(); // on point 0: turns to point 1
        // Set only after the turn, which left x at 0, so the expected distance comes from the six
        // frames alone.
        f.Host.Clock.Scale = 2;
        f.Host.Step(6, 0.05); // six frames of 0.1 scaled seconds
        Assert.Equal(expectedX, f.Followers[0].Transform.Position.X, 3);
    }

    [Fact]
    public void A_follower_without_a_usable_path_stays_put()
    {
        SceneObject lone = null!, empty = null!;
        using var host = new GameHost(scene =>
        {
            lone = scene.CreateObject("no path");
            lone.Transform.Position = new Vector3(1, 2, 0);
            lone.Add<FollowPath>();
            var path = scene.CreateObject("empty path").Add(new MovingO { PathElements = [] });
            empty = scene.CreateObject("empty follower");
            empty.Transform.Position = new Vector3(3, 4, 0);
            empty.Add(new FollowPath { MyPath = path });
        });
        host.RunFor(1);
        Assert.Equal(new Vector3(1, 2, 0), lone.Transform.Position);
        Assert.Equal(new Vector3(3, 4, 0), empty.Transform.Position);
    }
}
