/*
 * Feeds the real scene a long run of random clicks, keys and pointer presses, and checks after
 * each frame that level, balance and attempts stay in range. Both seeds are fixed, so a failure
 * comes back at the same frame.
 */
using System.Numerics;
using LampRing.Round;

namespace LampRing.Tests.Scenes;

public class MonkeyTests
{
    [Fact]
    public void Random_presses_and_keys_for_100000_frames_keep_the_game_sound()
    {
        using var play = new ScenePlay(seed: 5);
        var host = play.Host;
        var random = new Random(1234);
        var keys = KeyBindings.Names.Append("Tab").ToArray();
        LampRing.Engine.Scene? scene = null;
        string[] operations = [];

        for (var frame = 0; frame < 100_000; frame++)
        {
            // A reload replaces the scene, so the operations to click are gathered again from the
            // new one.
            if (!ReferenceEquals(scene, host.Scene))
            {
                scene = host.Scene;
                operations = scene.FindComponents<Button>().Select(b => b.Operation).Distinct().ToArray();
            }
            // One roll decides the frame: 25% click, 5% key, 5% press at a point, otherwise no
            // input.
            var roll = random.NextDouble();
            if (roll < 0.25) host.Click(operations[random.Next(operations.Length)]);
            else if (roll < 0.30) host.Key(keys[random.Next(keys.Length)]);
            else if (roll < 0.35) host.Game.Input.PressAt(new Vector2(random.NextSingle() * 10.8f - 5.4f, random.NextSingle() * 19.2f - 9.6f));
            host.Step();

            var level = play.LevelIndex;
            Assert.InRange(level, 0, 42);
            Assert.True(play.Store.Read(StoredKeys.Money) >= 0, $"negative balance at frame {frame}");
            Assert.True(play.Round.countpopitok >= 0, $"negative attempts at frame {frame}");
        }
        Assert.True(host.Game.SceneLoads > 10);
    }
}
