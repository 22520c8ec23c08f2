/*
 * Checks an object that turns by the sense held in the static field Rotate.rota: 0 turns it one
 * way, 1 the other, and the other values tried leave it still. The field is shared by the whole
 * process and set back to 0 at scene start, so a test has to build its host first and choose the
 * sense afterwards.
 */
using LampRing.Effects;

namespace LampRing.Tests.Effects;

public class SpinnerTests
{
    private static (GameHost Host, SceneObject Spinner) Build()
    {
        SceneObject spinner = null!;
        var host = new GameHost(scene =>
        {
            spinner = scene.CreateObject("spinner");
            spinner.Add<Rotate>();
        });
        return (host, spinner);
    }

    [Theory]
    [InlineData(0, 1.0, 1.0, 50f)]
    [InlineData(1, 1.0, 1.0, -50f)]
    [InlineData(2, 1.0, 1.0, 0f)]
    [InlineData(-1, 1.0, 1.0, 0f)]
    [InlineData(0, 2.0, 0.5, 50f)] // one scaled second at double speed: the same 50 physics steps
    public void Spinner_turns_by_the_shared_sense(int rota, double timeScale, double realSeconds, float degrees)
    {
        var (host, spinner) = Build();
        using var _ = host;
        // Only after Build, whose scene start would otherwise overwrite it with 0.
        Rotate.rota = rota;
        host.Clock.Scale = timeScale;
        host.RunFor(realSeconds);
        Assert.Equal(degrees, spinner.Transform.LocalAngleZ, 2);
    }

    [Fact]
    public void Each_scene_start_resets_the_sense()
    {
        var (host, _) = Build();
        using var __ = host;
        Rotate.rota = 1;
        host.Game.ReloadScene();
        host.Step();
        Assert.Equal(0, Rotate.rota);
    }
}
