/*
 * Pins the values the effects have when a scene sets nothing but what they need to run. Measures
 * maps a description to a function that either reads a field of a new component or builds a scene
 * and measures what happens in it. The theory looks each function up by its description, so the
 * text in a row must match its key exactly.
 */
using System.Numerics;
using LampRing.Effects;

namespace LampRing.Tests.Effects;

public class EffectDefaultsTests
{
    /// <summary>
    /// How far <paramref name="read"/> goes in one scaled second at double speed, in 1/60 s frames, from the
    /// end of the first frame (a follower spends that one arriving on its first point).
    /// </summary>
    private static double PerSecond(Action<Scene> build, Func<GameHost, double> read)
    {
        // Half a real second at scale 2 is one scaled second: the spinner's 50 degrees a second
        // gives 50, where an effect that ignored the scale would give 25.
        using var host = new GameHost(build);
        host.Clock.Scale = 2;
        host.Step();
        var from = read(host);
        host.RunFor(0.5);
        return read(host) - from;
    }

    /// <summary>
    /// No step is run, so the reading shows what loading the scene did by itself.
    /// </summary>
    private static double AfterLoad(Action<Scene> build, Func<GameHost, double> read)
    {
        using var host = new GameHost(build);
        return read(host);
    }

    /// <summary>
    /// Stored as functions, so a host is made only when its row runs.
    /// </summary>
    private static readonly Dictionary<string, Func<double>> Measures = new()
    {
        ["follower: units moved in a scaled second"] = () => PerSecond(scene =>
        {
            var path = scene.CreateObject("path");
            var points = new List<SceneObject> { path.AddChild("from"), path.AddChild("to") };
            // Ten units away, so a follower moving one unit a second is still on its way when the
            // measurement ends.
            points[1].Transform.Position = new Vector3(10, 0, 0);
            var route = path.Add(new MovingO { PathElements = points });
            scene.CreateObject("follower").Add(new FollowPath { MyPath = route });
        }, host => host.Find("follower").Transform.Position.X),
        ["follower: arrival radius"] = () => new FollowPath().maxDistance,
        ["follower: movement type"] = () => (int)new FollowPath().Type,
        ["path: type"] = () => (int)new MovingO().PathType,
        ["path: direction"] = () => new MovingO().movementDirection,
        ["path: start index"] = () => new MovingO().moveingTo,
        ["spinner: degrees turned in a scaled second"] = () => PerSecond(
            scene => scene.CreateObject("spinner").Add<Rotate>(), host => host.Find("spinner").Transform.LocalAngleZ),
        ["spawner: copies made"] = () => AfterLoad(scene =>
        {
            // Copies are counted as root objects with the template's name, less the template
            // itself: 17 found means 16 made.
            var template = scene.CreateObject("template");
            template.SetShown(false);
            scene.CreateObject("spawner").Add(new SpawnLight { template = template });
        }, host => host.Scene.Roots.Count(r => r.Name == "template") - 1),
        ["drifter: units moved in a scaled second with pos (1, 0, 0)"] = () => PerSecond(
            scene => scene.CreateObject("drifter").Add(new GameOverDvizh { pos = Vector3.UnitX }), host => host.Find("drifter").Transform.Position.X),
    };

    [Theory]
    [InlineData("follower: units moved in a scaled second", 1.0)]
    [InlineData("follower: arrival radius", 0.1)]
    [InlineData("follower: movement type", 0)] // straight at a fixed speed
    [InlineData("path: type", 0)] // linear
    [InlineData("path: direction", 1)]
    [InlineData("path: start index", 0)]
    [InlineData("spinner: degrees turned in a scaled second", 50)]
    [InlineData("spawner: copies made", 16)]
    [InlineData("drifter: units moved in a scaled second with pos (1, 0, 0)", 0)] // its speed is 0
    public void Each_effect_with_its_defaults(string what, double expected) => Assert.Equal(expected, Measures[what](), 4);
}
