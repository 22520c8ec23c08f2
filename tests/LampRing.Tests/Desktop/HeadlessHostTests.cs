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

    // The window hears whichever game is played: a side game's presses and settings, then the campaign's
    // again, with no coin cue for the balance the two games' stores differ by.
    [Fact]
    public void Sound_cues_and_the_sound_level_follow_a_side_game_and_back()
    {
        using var host = new GameHost(LampRingGame.Build);
        var sound = new RecordingSound();
        using var cues = new SoundCues(host.Game, sound);
        host.Routine.Sound = cues;
        host.Routine.Settings.Add(new SoundSettings(sound));
        host.Switch.Switched += cues.Follow;
        host.Store.Write(StoredKeys.Money, 10);
        host.Step();

        host.Switch.Start(new LampRing.Practice.PracticeRun(0, 100).Plan(seed: 2));
        host.Step();
        var side = host.Active;
        Assert.True(host.RunUntil(() => side.Input.ReachableButtonFor("stopecircle") is not null && side.Store.Read(StoredKeys.TargetFlag) == 1));
        host.Key("Space");
        host.Step();
        Assert.Equal(1, sound.Count(Cue.Chime));
        side.Store.Write(PlayerKeys.Volume, 30);
        side.Store.Write(StoredKeys.Money, 500);
        host.Step();
        Assert.Equal(0.3f, sound.Volume);
        var coins = sound.Count(Cue.Coin);

        host.Switch.Leave();
        host.Step(2);
        Assert.Equal(coins, sound.Count(Cue.Coin));
        Assert.Equal(0.3f, sound.Volume);
        var ticks = sound.Count(Cue.Tick);
        host.RunFor(2);
        Assert.True(sound.Count(Cue.Tick) > ticks, "the campaign's light is heard again");
    }
}
