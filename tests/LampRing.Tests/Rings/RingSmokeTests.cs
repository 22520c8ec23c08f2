/*
 * Builds a scene by hand with a ten-lamp ring, runs it in 1 ms frames for two seconds, and notes
 * when lamp 6 first shows and when the target flag rises to 1 and falls back to 0.
 */
using LampRing.Core;
using LampRing.Rings;

namespace LampRing.Tests.Rings;

public class RingSmokeTests
{
    [Fact]
    public void Level1_target_lights_at_075_and_flag_reads_one_for_one_step()
    {
        Level1? ring = null;
        using var host = new GameHost(scene =>
        {
            var o = scene.CreateObject("ring");
            ring = new Level1();
            // Select's index starts at 0, so field i becomes lamp i + 1, which is the numbering
            // Lamp(6) relies on below.
            foreach (var (f, k) in RingSequencer.FieldsOf(typeof(Level1), 10).Select((f, i) => (f, i + 1)))
            {
                var lamp = o.AddChild("lamp" + k);
                lamp.set_active(false);
                f.SetValue(ring, lamp);
            }
            o.Add(ring);
        });
        double? firstLit = null, flagOn = null, flagOff = null;
        while (host.Clock.Time < 2.0)
        {
            host.Game.Frame(0.001);
            if (firstLit is null && ring!.Lamp(6)!.activeSelf) firstLit = host.Clock.Time;
            var flag = host.Store.read_int(StoredKeys.TargetFlag);
            if (flagOn is null && flag == 1) flagOn = host.Clock.Time;
            // A 0 counts as the fall only once the flag has read 1.
            if (flagOn is not null && flagOff is null && flag == 0) flagOff = host.Clock.Time;
        }
        Assert.Equal(0.75, firstLit!.Value, 2);
        // Two decimals absorb the 1 ms frame.
        Assert.Equal(0.13, flagOff!.Value - flagOn!.Value, 2);
    }
}
