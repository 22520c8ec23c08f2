/*
 * Checks two scene effects in a running host: a drifter that moves steadily along its own axes,
 * and a trigger volume that destroys what enters it. Each test builds its scene in the host's
 * callback, keeps references to the objects, runs simulated time and then reads positions or the
 * Destroyed flag. The expected drifter positions combine the start point as its parent places it
 * with a step measured in world units.
 */
using System.Numerics;
using LampRing.Effects;

namespace LampRing.Tests.Effects;

public class MotionTests
{
    /// <summary>One second of real time; the drifter's x axis points up the screen, before its parent turns it.</summary>
    [Theory]
    [InlineData(1.0, 1f, 1f, 0f, 1f, 2f)]
    [InlineData(2.0, 1f, 1f, 0f, 1f, 3f)]
    [InlineData(1.0, 2f, 1f, 0f, 1f, 2f)] // its own scale does not stretch the step
    [InlineData(2.0, 1f, 3f, 0f, 3f, 5f)] // nor its parent's (which does place it)
    [InlineData(1.0, 0.5f, 3f, 90f, -4f, 3f)] // a turned parent turns the step with it
    public void Drifter_moves_at_speed_times_pos_along_its_own_axes_whatever_its_scale(
        double timeScale, float ownScale, float parentScale, float parentAngle, float expectedX, float expectedY)
    {
        SceneObject drifter = null!;
        using var host = new GameHost(scene =>
        {
            var parent = scene.CreateObject("parent");
            parent.Transform.LocalScale = new Vector3(parentScale);
            parent.Transform.LocalAngleZ = parentAngle;
            // The parent places local (1, 1) at scale × (1, 1), then turns it. In the last case
            // that gives (3, 3), turned by 90 degrees to (-3, 3); the drifter's x axis now points
            // at 180 degrees, so one unit of travel ends at (-4, 3).
            drifter = parent.AddChild("drifter");
            drifter.Transform.LocalPosition = new Vector3(1, 1, 0);
            drifter.Transform.LocalScale = new Vector3(ownScale);
            drifter.Transform.LocalAngleZ = 90; // its own x points up the screen
            // Speed 2 times 0.5 is one unit per scaled second, so a time scale of 2 doubles the
            // distance covered by RunFor(1).
            drifter.Add(new GameOverDvizh { speed = 2f, pos = new Vector3(0.5f, 0, 0) });
        });
        host.Clock.Scale = timeScale;
        host.RunFor(1);
        var p = drifter.Transform.Position;
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(expectedY, p.Y, 3);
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

            // It has a collider but no physics body, so it stays where it is put and shows that a
            // collider is enough to be caught.
            still = scene.CreateObject("still sphere");
            still.Transform.Position = new Vector3(-2, 5, 0);
            still.Add(new Collider { Shape = ColliderShape.Sphere, Radius = 0.3f });

            // Stands in the middle of the volume throughout; without a collider it must not be
            // noticed.
            bystander = scene.CreateObject("no collider");
            bystander.Transform.Position = Vector3.Zero;
        });

        // The faller is still above the volume here, so its later destruction is due to the
        // contact and not to the volume's mere presence.
        host.RunFor(0.3);
        Assert.False(faller.Destroyed);
        Assert.True(host.RunUntil(() => faller.Destroyed, maxSeconds: 2));
        Assert.True(child.Destroyed);
        Assert.DoesNotContain(faller, host.Scene.Roots);

        // The volume's top is at y = 0.5 and the sphere reaches down to 0.3, so they overlap
        // although the sphere's centre is outside.
        still.Transform.Position = new Vector3(-2, 0.6f, 0); // moved into the volume's edge by hand
        host.Step(2);
        Assert.True(still.Destroyed);
        Assert.False(volume.Destroyed);
        Assert.False(bystander.Destroyed);
    }
}
