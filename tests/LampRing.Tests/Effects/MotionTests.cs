using System.Numerics;
using LampRing.Core;
using LampRing.Effects;

namespace LampRing.Tests.Effects;

public class MotionTests
{
    [Theory]
    [InlineData(1.0)]
    [InlineData(2.0)]
    public void Drifter_moves_at_speed_times_pos_along_its_own_axes(double timeScale)
    {
        SceneObject drifter = null!;
        using var host = new GameHost(scene =>
        {
            drifter = scene.CreateObject("drifter");
            drifter.Transform.LocalPosition = new Vector3(1, 1, 0);
            drifter.Transform.LocalAngleZ = 90; // its own x points up the screen
            drifter.Add(new GameOverDvizh { speed = 2f, pos = new Vector3(0.5f, 0, 0) });
        });
        host.Clock.time_scale = timeScale;
        host.RunFor(1);
        var p = drifter.Transform.Position;
        Assert.Equal(1f, p.X, 3);
        Assert.Equal(1f + (float)timeScale, p.Y, 3);
    }

    [Fact]
    public void Trigger_volume_destroys_any_body_that_enters_with_its_children()
    {
        SceneObject volume = null!, faller = null!, child = null!, still = null!, bystander = null!;
        using var host = new GameHost(scene =>
        {
            volume = scene.CreateObject("volume");
            volume.Add(new Collider { IsTrigger = true, Size = new Vector3(6, 1, 1) });
            volume.Add<TrigerCubeScript>();

            faller = scene.CreateObject("faller");
            faller.Transform.Position = new Vector3(2, 3, 0);
            faller.Add(new PhysicsBody());
            faller.Add(new Collider { Size = new Vector3(0.2f, 0.2f, 0.2f) });
            child = faller.AddChild("child");

            still = scene.CreateObject("still sphere");
            still.Transform.Position = new Vector3(-2, 5, 0);
            still.Add(new Collider { Shape = ColliderShape.Sphere, Radius = 0.3f });

            bystander = scene.CreateObject("no collider");
            bystander.Transform.Position = Vector3.Zero;
        });

        host.RunFor(0.3);
        Assert.False(faller.Destroyed);
        Assert.True(host.RunUntil(() => faller.Destroyed, maxSeconds: 2));
        Assert.True(child.Destroyed);
        Assert.DoesNotContain(faller, host.Scene.Roots);

        still.Transform.Position = new Vector3(-2, 0.6f, 0); // moved into the volume's edge by hand
        host.Step(2);
        Assert.True(still.Destroyed);
        Assert.False(volume.Destroyed);
        Assert.False(bystander.Destroyed);
    }
}
