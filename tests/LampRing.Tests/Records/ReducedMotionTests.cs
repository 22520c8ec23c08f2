using System.Numerics;
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Records;

public class ReducedMotionTests
{
    /// <summary>
    /// A run of hits and misses through a level win, frame by frame: when each lamp lit, and the store at
    /// the end. Reduced motion hides and stills decorations only, so both runs must agree exactly.
    /// </summary>
    private static (List<string> Steps, string Store, int NextDraw) Run(bool reduced)
    {
        var store = PrefStore.InMemory();
        store.Write(StoredKeys.LevelIndex, 3);
        if (reduced) store.Write(PlayerKeys.ReducedMotion, 1);
        using var play = new ScenePlay(store, seed: 7);
        var steps = new List<string>();
        var ring = play.Round.RingFor(3)!;
        var lit = 0;
        void Watch()
        {
            var now = Enumerable.Range(1, ring.Layout.Lamps).FirstOrDefault(k => ring.Lamp(k)!.IsShown);
            if (now != lit) steps.Add($"{play.Host.Clock.Time:F4} lamp {now}");
            lit = now;
        }
        void Until(Action press) { press(); for (var i = 0; i < 30; i++) { play.Host.Step(); Watch(); } }
        Until(play.Hit);
        Until(play.Miss);
        Until(play.Hit);
        Until(play.Hit);
        Until(play.Hit); // wins level 3
        for (var i = 0; i < 400; i++) { play.Host.Step(); Watch(); } // confetti falls, the panel opens
        var snapshot = play.Store.Snapshot().Where(kv => kv.Key != PlayerKeys.ReducedMotion).OrderBy(kv => kv.Key, StringComparer.Ordinal);
        // The confetti draws from the game's random source: the next draw shows whether it drew the same.
        return (steps, string.Join(",", snapshot), play.Host.Game.RandomInt(0, int.MaxValue));
    }

    [Fact]
    public void Reduced_motion_leaves_the_lamps_the_store_and_the_random_draws_as_they_were()
    {
        var plain = Run(false);
        var still = Run(true);
        Assert.NotEmpty(plain.Steps);
        Assert.Equal(plain.Steps, still.Steps);
        Assert.Equal(plain.Store, still.Store);
        Assert.Equal(plain.NextDraw, still.NextDraw);
    }

    [Fact]
    public void Reduced_motion_stills_the_camera_and_hides_the_confetti_and_the_halo()
    {
        var store = PrefStore.InMemory();
        store.Write(PlayerKeys.ReducedMotion, 1);
        using var play = new ScenePlay(store);
        var view = play.Host.Find("view");
        var home = view.Transform.LocalPosition;
        play.Miss();
        for (var i = 0; i < 5; i++)
        {
            play.Host.Step();
            Assert.Equal(home, view.Transform.LocalPosition);
            Assert.Equal(Vector3.One, view.Transform.LocalScale);
        }
        Assert.True(play.Round.LoseCAM.IsPlaying("CameraLOSE") || play.Round.LoseCAM.FiredCount("CameraLOSE") == 1);
        play.Hit();
        play.Hit(); // level 0 is won: the confetti starts
        play.Host.RunFor(1.0);
        var pieces = play.Host.Scene.Roots.Where(o => o.FindComponent<LampRing.Effects.MotionHidden>() is not null).ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.Equal(0f, p.Alpha));
    }
}
