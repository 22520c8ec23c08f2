/*
 * Checks that physics steps come at a fixed spacing of scaled time, whatever the frame rate or
 * speed, and that triggers report the bodies that enter them. PhysicsProbe records the clock at
 * every step, and AssertSteadySteps judges that list between a start and an end time. For
 * triggers, EntryLog records the names of entering bodies, with TriggerScene and Body building the
 * scene. Gravity is zero for these bodies, so their given velocity alone moves them.
 */
using System.Numerics;

namespace LampRing.Tests.Core;

public class PhysicsTests
{
    /// <summary>Steps run 0.02 scaled seconds apart, each 0.02 long, from <paramref name="origin"/> on.</summary>
    private static void AssertSteadySteps(IReadOnlyList<(double Time, double Step)> steps, double origin, double end)
    {
        Assert.NotEmpty(steps);
        // The first step lies after the origin and at most one step later: for an origin of 0.3,
        // above 0.3 and up to 0.32.
        Assert.InRange(steps[0].Time - origin, 1e-12, Scene.PhysicsStep + 1e-9);
        for (var i = 1; i < steps.Count; i++) Assert.Equal(Scene.PhysicsStep, steps[i].Time - steps[i - 1].Time, 9);
        Assert.All(steps, s => Assert.Equal(Scene.PhysicsStep, s.Step));
        // Rules out missing steps at the end, as the last one may lie no more than one step before
        // it.
        Assert.InRange(end - steps[^1].Time, -1e-9, Scene.PhysicsStep + 1e-9);
    }

    [Theory]
    [InlineData(30, 1.0)]
    [InlineData(60, 1.65)]
    [InlineData(144, 2.4)]
    [InlineData(20, 1.0)]
    public void Physics_steps_run_every_two_hundredths_of_a_scaled_second(int fps, double scale)
    {
        PhysicsProbe? probe = null;
        var host = new GameHost(scene => probe = scene.CreateObject("body").Add<PhysicsProbe>());
        host.Clock.Scale = scale;
        // At 20 frames a second a frame spans 0.05 s and needs two or three steps; at 144 and
        // scale 2.4 it spans about 0.0167 s, so some frames get none.
        host.RunFor(2, 1.0 / fps);

        AssertSteadySteps(probe!.Steps, 0, host.Clock.Time);
        // Compares with the absolute time as well, because small errors in the spacing could add
        // up unseen.
        for (var k = 1; k <= probe.Steps.Count; k++) Assert.Equal(k * Scene.PhysicsStep, probe.Steps[k - 1].Time, 9);
    }

    [Fact]
    public void A_reloaded_scene_steps_its_physics_from_its_own_load_without_catching_up()
    {
        // The scene callback runs again on a reload, so the list gets one probe per load.
        var probes = new List<PhysicsProbe>();
        var host = new GameHost(scene => probes.Add(scene.CreateObject("body").Add<PhysicsProbe>()));
        host.RunFor(1);
        host.Game.ReloadScene();
        host.Step(); // the reload happens at the end of this frame
        var loadedAt = host.Clock.Time;
        host.RunFor(0.5);

        Assert.Equal(2, probes.Count);
        // The clock runs on across the reload, so the new steps are measured from loadedAt and not
        // from zero.
        AssertSteadySteps(probes[1].Steps, loadedAt, host.Clock.Time);
    }

    [Fact]
    public void A_physics_component_that_appears_in_the_middle_of_a_frame_steps_steadily_once_started()
    {
        Script? script = null;
        PhysicsProbe? probe = null;
        var host = new GameHost(scene => script = scene.CreateObject("script").Add<Script>());
        // With frames of 0.1 s this falls in the third one, between 0.2 and 0.3.
        script!.At(0.29, () => probe = host.Scene.CreateObject("body").Add<PhysicsProbe>());
        host.Step(6, 0.1);

        // Started at the end of the frame it appeared in (0.3), it steps from then on, every 0.02.
        AssertSteadySteps(probe!.Steps, 0.3, host.Clock.Time);
    }

    [Fact]
    public void A_trigger_and_a_body_that_appear_together_in_the_middle_of_a_frame_report_their_overlap()
    {
        Script? script = null;
        EntryLog? log = null;
        var host = new GameHost(scene => script = scene.CreateObject("script").Add<Script>());
        script!.At(0.29, () =>
        {
            var trigger = host.Scene.CreateObject("trigger");
            log = trigger.Add<EntryLog>();
            trigger.Add(new Collider { IsTrigger = true });
            Body(host.Scene, "ball", 0, 0);
        });
        host.Step(6, 0.1);

        Assert.Equal(["ball"], log!.Entries);
    }

    private static (GameHost Host, EntryLog Log, EntryLog Second) TriggerScene(Action<Scene> more)
    {
        EntryLog? log = null, second = null;
        var host = new GameHost(scene =>
        {
            var trigger = scene.CreateObject("trigger");
            log = trigger.Add<EntryLog>();
            trigger.Add(new Collider { IsTrigger = true, Size = Vector3.One });
            // One log is added before the collider and one after it, so a report that depended on
            // the order of components would show.
            second = trigger.Add<EntryLog>();
            more(scene);
        });
        return (host, log!, second!);
    }

    private static SceneObject Body(Scene scene, string name, float x, float speed)
    {
        var body = scene.CreateObject(name);
        body.Transform.Position = new Vector3(x, 0, 0);
        body.Add(new Collider { Shape = ColliderShape.Sphere, Radius = 0.1f });
        body.Add(new PhysicsBody { Velocity = new Vector3(speed, 0, 0), Gravity = Vector3.Zero });
        return body;
    }

    [Fact]
    public void A_body_is_reported_once_per_entry_to_every_component_on_the_trigger()
    {
        SceneObject? body = null;
        var (host, log, second) = TriggerScene(scene => body = Body(scene, "ball", -2, 2));
        // At speed 2 the ball goes from x = -2 to about 2, and the many steps it spends inside
        // give one entry.
        host.RunFor(2); // through the trigger and out the far side
        Assert.Equal(["ball"], log.Entries);

        body!.FindComponent<PhysicsBody>()!.Velocity = new Vector3(-2, 0, 0);
        host.RunFor(2); // back through it
        Assert.Equal(["ball", "ball"], log.Entries);
        Assert.Equal(log.Entries, second.Entries);
    }

    [Fact]
    public void Copies_of_a_body_are_reported_each_on_its_own_entry()
    {
        SceneObject? template = null;
        var (host, log, _) = TriggerScene(scene => template = Body(scene, "ball", 0, 0)); // resting inside
        host.Step();
        // The template is already inside, but the copy starts outside and must not inherit that,
        // or its own entry would go unreported.
        host.Scene.CopyObject(template!, new Vector3(-2, 0, 0), Quaternion.Identity).Name = "copy";
        host.Step();
        var copy = host.Scene.Find("copy")!;
        copy.FindComponent<PhysicsBody>()!.Velocity = new Vector3(2, 0, 0);
        host.RunFor(1); // in beside the resting ball

        Assert.Equal(["ball", "copy"], log.Entries);
    }
}
