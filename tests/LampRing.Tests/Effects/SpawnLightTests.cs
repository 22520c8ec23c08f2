/*
 * Checks the spawner that sets copies of a template light on a circle around itself at scene
 * start. Build makes a spawner with a hidden template as its child, and Copies then finds the
 * results among the scene's roots by name. The radius is 1 and copy i stands at i × 22.5 degrees,
 * measured from straight up towards +x. The spawner also logs one line per copy, which the tests
 * use as a second record of the angles.
 */
using System.Globalization;
using System.Numerics;
using LampRing.Effects;

namespace LampRing.Tests.Effects;

public class SpawnLightTests
{
    private static readonly Vector3 Centre = new(0.5f, -2f, 0.25f);

    /// <summary>
    /// The template is returned even when the spawner does not get it, so that Copies can leave it
    /// out either way.
    /// </summary>
    private static (GameHost Host, SceneObject Template) Build(int count, bool withTemplate = true)
    {
        SceneObject template = null!;
        var host = new GameHost(scene =>
        {
            var holder = scene.CreateObject("holder");
            holder.Transform.Position = new Vector3(0, 3, 0);
            // Placed under a moved holder, so the circle must be centred on the spawner's world
            // position and not on its local one.
            var spawner = holder.AddChild("spawner");
            spawner.Transform.Position = Centre;
            spawner.Transform.LocalAngleZ = 45; // the spawner's own turn plays no part
            template = spawner.AddChild("light");
            // Differs from the identity rotation expected of the copies, so a copy that kept the
            // template's turn would fail.
            template.Transform.LocalAngleZ = 30;
            template.Add(new ShapeVisual());
            template.SetShown(false);
            spawner.Add(new SpawnLight { template = withTemplate ? template : null, NumObjects = count });
        });
        return (host, template);
    }

    private static List<SceneObject> Copies(GameHost host, SceneObject template) =>
        host.Scene.Roots.Where(o => o.Name == "light" && o != template).ToList();

    [Theory]
    [InlineData(16)]
    [InlineData(8)] // 0 to 157.5 degrees: the +x half only
    [InlineData(20)] // laps the circle again
    [InlineData(0)]
    [InlineData(-3)]
    public void Copies_stand_every_22_5_degrees_from_straight_up(int count)
    {
        var (host, template) = Build(count);
        using var _ = host;
        var copies = Copies(host, template);

        Assert.Equal(Math.Max(0, count), copies.Count);
        for (var i = 0; i < copies.Count; i++)
        {
            var a = i * 22.5 * Math.PI / 180;
            var p = copies[i].Transform.Position;
            // Sine goes with x and cosine with y because the angle starts at the top: i = 4 gives
            // 90 degrees and the offset (1, 0).
            Assert.Equal(Centre.X + Math.Sin(a), p.X, 4);
            Assert.Equal(Centre.Y + Math.Cos(a), p.Y, 4);
            Assert.Equal(Centre.Z, p.Z, 5);
            Assert.Null(copies[i].Parent);
            Assert.Equal(Quaternion.Identity, copies[i].Transform.LocalRotation);
            Assert.True(copies[i].IsShownInScene);
            Assert.NotNull(copies[i].FindComponent<ShapeVisual>());
        }
        Assert.False(template.IsShown);
        // The logged angle is not brought back below 360: copy 19 stands where copy 3 does but
        // logs 427.5. The invariant culture keeps the decimal point on any machine.
        var angles = Enumerable.Range(0, Math.Max(0, count)).Select(i => (i * 22.5f).ToString(CultureInfo.InvariantCulture));
        Assert.Equal(angles, host.Log.Lines.Select(l => l.Split(' ')[^1]));
    }

    [Fact]
    public void The_first_copy_is_above_the_centre_and_the_fifth_to_its_right()
    {
        var (host, template) = Build(16);
        using var _ = host;
        var copies = Copies(host, template);
        Assert.True(Vector3.Distance(Centre + Vector3.UnitY, copies[0].Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(Centre + Vector3.UnitX, copies[4].Transform.Position) < 1e-5f);
        Assert.Equal(16, host.Log.Lines.Count);
    }

    [Fact]
    public void Without_a_template_nothing_is_placed()
    {
        var (host, template) = Build(16, withTemplate: false);
        using var _ = host;
        host.Step();
        Assert.Empty(Copies(host, template));
        Assert.Empty(host.Log.Lines);
    }
}
