namespace LampRing.Tests.Scenes;

/// <summary>
/// Once a scene has settled, a frame allocates nothing: a level whose ring runs on, waiting for STOP, and
/// the same with the menu shown over it. A count of bytes, not of time, so it holds on any machine.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(39, false)]
    [InlineData(39, true)]
    public void A_settled_frame_allocates_nothing(int level, bool menuShown)
    {
        using var play = new ScenePlay(level: level);
        Assert.True(play.Host.RunUntil(() => play.Reachable("stopecircle"), 30), "the level never reached play");
        if (menuShown) Assert.True(play.Host.Key("Escape"));
        play.Host.RunFor(3); // past the panel's opening and every first call's one-time set-up

        const int frames = 3600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        play.Host.Step(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(menuShown, play.Host.Game.Input.Focus.Panel is not null);
    }
}
