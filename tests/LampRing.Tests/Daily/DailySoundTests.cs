using LampRing.Daily;
using LampRing.Desktop.Sound;
using LampRing.Tests.Desktop;

namespace LampRing.Tests.Daily;

/// <summary>The daily run sounds as the campaign does: the light's ticks on whichever ring runs, a chime for a hit, the miss.</summary>
public sealed class DailySoundTests
{
    [Fact]
    public void Hits_misses_and_the_light_on_every_ring_are_heard()
    {
        using var play = new DailyPlay(new DateOnly(2026, 12, 25));
        var sound = new RecordingSound();
        using var cues = new SoundCues(play.Host.Game, sound);
        play.Host.Routine.Sound = cues;
        for (var i = 0; i < DailyRun.HitsPerRing; i++) play.Hit();
        Assert.True(play.Host.RunUntil(() => play.Round.Stage.Number == 1, 5));
        var ticks = sound.Count(Cue.Tick);
        play.Miss();
        play.Host.Step();
        Assert.Equal(3, sound.Count(Cue.Chime));
        Assert.Equal([0, 1, 2], sound.Played.Where(p => p.Cue == Cue.Chime).Select(p => p.Step));
        Assert.Equal(1, sound.Count(Cue.Miss));
        // The second ring's light is heard too.
        Assert.True(sound.Count(Cue.Tick) > ticks);
    }
}
