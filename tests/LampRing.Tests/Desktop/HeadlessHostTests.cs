using LampRing.Desktop.Sound;

namespace LampRing.Tests.Desktop;

/// <summary>The hosts' one frame routine without a window: sound and settings are heard and applied headless.</summary>
public sealed class HeadlessHostTests
{
    [Fact]
    public void Sound_cues_and_the_sound_level_follow_the_real_scene_with_no_window()
    {
        using var host = new GameHost(LampRingGame.Build);
        var sound = new RecordingSound();
        using var cues = new SoundCues(host.Game, sound);
        host.Routine.Sound = cues;
        host.Routine.Settings.Add(new SoundSettings(sound));

        host.RunFor(2);
        Assert.True(sound.Count(Cue.Tick) > 0, "the running light ticks");
        Assert.Equal(PlayerKeys.DefaultVolume / 100f, sound.Volume);

        host.Key("Space");
        host.Step();
        Assert.Equal(1, sound.Count(Cue.Chime) + sound.Count(Cue.Miss));

        host.Store.Write(PlayerKeys.Muted, 1);
        host.Step();
        Assert.Equal(0f, sound.Volume);
    }
}
