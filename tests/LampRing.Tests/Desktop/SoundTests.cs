/*
 * Checks when the game asks for a sound and what the synthesized samples are like. The scene tests
 * put a recording output behind SoundCues, drive the game frame by frame, and compare the recorded
 * cues with what happened on screen or in the round. The synthesizer tests measure raw samples,
 * and the last ones cover the stored mute setting and opening the real output with or without a
 * device.
 */
using LampRing.Desktop.Sound;
using LampRing.Rings;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Desktop;

/// <summary>A sound output that writes down what it was asked to play.</summary>
public sealed class RecordingSound : ISoundOutput
{
    /// <summary>
    /// Kept in the order of the calls, and recorded even while muted, so tests see what was asked
    /// for rather than what would be heard.
    /// </summary>
    public readonly List<(Cue Cue, int Step)> Played = new();
    public bool Muted { get; private set; }
    public bool Audible => true;
    public void Play(Cue cue, int step = 0) => Played.Add((cue, step));
    public void SetMuted(bool muted) => Muted = muted;
    /// <summary>The level last set; -1 before any.</summary>
    public float Volume { get; private set; } = -1f;
    public void SetVolume(float level) => Volume = level;
    public void Dispose() { }
    public int Count(Cue cue) => Played.Count(p => p.Cue == cue);
}

public sealed class SoundCueTests
{
    private readonly GameHost _host = new(DemoScene.Build());
    private readonly RecordingSound _sound = new();
    private readonly SoundCues _cues;

    public SoundCueTests() => _cues = new SoundCues(_host.Game, _sound);

    /// <summary>
    /// The game steps first, because the cues are found by looking at the state the frame has left.
    /// </summary>
    private void Frame()
    {
        _host.Step();
        _cues.AfterFrame();
    }

    /// <summary>
    /// Lamps are numbered from 1, which leaves 0 free to mean that none is lit.
    /// </summary>
    private int LitLamp()
    {
        var ring = _host.Get<TestLvl>();
        for (var k = 1; k <= ring.Layout.Lamps; k++)
            if (ring.Lamp(k)!.IsShownInScene) return k;
        return 0;
    }

    [Fact]
    public void A_tick_sounds_on_every_frame_the_light_moves_and_on_no_other()
    {
        var last = LitLamp();
        var moves = 0;
        for (var f = 0; f < 180; f++)
        {
            var before = _sound.Count(Cue.Tick);
            Frame();
            var lit = LitLamp();
            // A dark frame is no move but does reset the last lamp to 0, so lamp 3, dark, lamp 3
            // again counts as a move on its return.
            var moved = lit != 0 && lit != last;
            if (moved) moves++;
            Assert.Equal(moved ? before + 1 : before, _sound.Count(Cue.Tick));
            last = lit;
        }
        // 3 s at 0.15 s a step is about 20 moves; asking for 15 leaves slack and keeps the loop
        // from passing with a light that stands still.
        Assert.True(moves >= 15, $"the light moved {moves} times in 3 s"); // a step every 0.15 s
    }

    [Fact]
    public void Coins_sound_when_the_balance_changes_either_way()
    {
        Frame();
        _host.Store.Write(StoredKeys.Money, 55);
        Frame();
        // The balance is unchanged in this extra frame, so it must add no coin to the two
        // expected.
        Frame();
        _host.Store.Write(StoredKeys.Money, 5);
        Frame();
        Assert.Equal(2, _sound.Count(Cue.Coin));
    }

    [Fact]
    public void The_won_jingle_plays_once_when_the_level_complete_panel_opens()
    {
        Frame();
        _host.Find(SoundCues.LevelCompletePanel).SetShown(true);
        Frame();
        // The panel is still open in this second frame, which must not start the jingle again.
        Frame();
        Assert.Equal(1, _sound.Count(Cue.Won));
    }

}

/// <summary>The cues of the round's presses, heard from the round's own word on each press in the real scene.</summary>
public sealed class RoundSoundTests : IDisposable
{
    private readonly ScenePlay _play = new(level: 10);
    private readonly RecordingSound _sound = new();
    private readonly SoundCues _cues;

    /// <summary>
    /// Presses reach the cues through the routine's Sound, so the tests here only step the host and
    /// never call AfterFrame themselves.
    /// </summary>
    public RoundSoundTests()
    {
        _cues = new SoundCues(_play.Host.Game, _sound);
        _play.Host.Routine.Sound = _cues;
    }

    /// <summary>
    /// Drops the other cues the running scene may play and keeps the order of the presses.
    /// </summary>
    private List<(Cue Cue, int Step)> PressCues() => _sound.Played.Where(p => p.Cue is Cue.Chime or Cue.Miss).ToList();

    [Fact]
    public void The_chime_climbs_with_the_streak_and_a_miss_starts_it_again()
    {
        _play.Hit();
        _play.Hit();
        _play.Hit();
        _play.Miss();
        _play.Hit();
        _play.Host.Step();
        // The step is the number of hits in a row before this one: 0, 1, 2, then 0 again after the
        // miss.
        Assert.Equal([(Cue.Chime, 0), (Cue.Chime, 1), (Cue.Chime, 2), (Cue.Miss, 0), (Cue.Chime, 0)], PressCues());
    }

    [Fact]
    public void A_new_scene_starts_a_new_streak_and_its_round_is_heard_too()
    {
        _play.Hit();
        _play.Hit();
        _play.Host.Step();
        _play.Host.Game.ReloadScene();
        _play.Host.Step();
        Assert.Equal(0, _cues.Streak);
        // The same SoundCues object lives through the reload, so this hit is heard only if it
        // follows the new scene's round.
        _play.Hit();
        _play.Host.Step();
        Assert.Equal([(Cue.Chime, 0), (Cue.Chime, 1), (Cue.Chime, 0)], PressCues());
    }

    [Fact]
    public void The_game_runs_the_same_with_no_sound_at_all()
    {
        using var silent = new SoundCues(_play.Host.Game, NullSound.Instance);
        _play.Host.Routine.Sound = silent;
        _play.Hit();
        var frames = _play.Host.Clock.FrameCount;
        _play.Host.Step(60);
        Assert.False(NullSound.Instance.Audible);
        Assert.Equal(frames + 60, _play.Host.Clock.FrameCount);
        // The silent cues took the recording ones' place on the routine, so the hit must not have
        // reached the recorder.
        Assert.Empty(PressCues());
    }

    public void Dispose()
    {
        _cues.Dispose();
        _play.Dispose();
    }
}

public sealed class SoundSynthTests
{
    public static TheoryData<string> Cues => new() { "tick", "chime", "miss", "won", "coin" };

    /// <summary>
    /// Any name not listed falls through to the coin, so a cue added to Cues needs its own arm here
    /// or the coin is tested twice.
    /// </summary>
    private static short[] Samples(string cue) => cue switch
    {
        "tick" => SoundSynth.Tick(),
        "chime" => SoundSynth.Chime(0),
        "miss" => SoundSynth.Miss(),
        "won" => SoundSynth.Won(),
        _ => SoundSynth.Coin(),
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_audible_never_clips_and_ends_in_silence(string cue)
    {
        var s = Samples(cue);
        // Between 10 ms and 2 s of samples.
        Assert.InRange(s.Length, SoundSynth.SampleRate / 100, SoundSynth.SampleRate * 2);
        // Widened to int first, because Math.Abs throws on the lowest short, -32768.
        var peak = s.Max(v => Math.Abs((int)v));
        // A peak from 3276 to 13106, about 10 to 40 percent of full scale.
        Assert.InRange(peak, short.MaxValue / 10, short.MaxValue * 4 / 10);
        Assert.True(Math.Abs((int)s[^1]) < 200, $"{cue} ends on {s[^1]}");
    }

    [Fact]
    public void The_chime_rises_step_by_step_then_stays_on_its_top_note()
    {
        // Goes two steps past the last distinct note, so the clamp at the top can be compared as
        // well.
        var pitches = Enumerable.Range(0, SoundSynth.ChimeSteps + 2).Select(k => Crossings(SoundSynth.Chime(k))).ToList();
        for (var k = 1; k < SoundSynth.ChimeSteps; k++) Assert.True(pitches[k] > pitches[k - 1], $"step {k}: {pitches[k]} after {pitches[k - 1]}");
        Assert.Equal(pitches[SoundSynth.ChimeSteps - 1], pitches[SoundSynth.ChimeSteps + 1]);
    }

    // Upward zero crossings in the first tenth of a second: the fundamental's frequency, near enough.
    private static int Crossings(short[] s)
    {
        var n = 0;
        // Needs at least a tenth of a second of samples. A 440 Hz tone gives about 44 crossings,
        // so notes less than some 10 Hz apart could count the same.
        for (var i = 1; i < SoundSynth.SampleRate / 10; i++)
            if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    [Fact]
    public void Mute_is_kept_in_the_store_under_its_own_key()
    {
        var store = PrefStore.InMemory();
        Assert.False(MutePreference.Load(store));
        Assert.True(MutePreference.Toggle(store));
        // The key is spelled out rather than taken from MutePreference, so renaming it there fails
        // this test instead of silently losing stored settings.
        Assert.Equal(1, store.Read("lampring.muted"));
        Assert.False(MutePreference.Toggle(store));
        Assert.False(MutePreference.Load(store));
    }

    [Fact]
    public void Opening_the_sound_without_a_device_falls_back_to_silence_after_a_warning()
    {
        var log = new GameLog();
        var computed = false;
        // Passes on machines with and without a sound device: the flag records whether the sounds
        // were computed, and the checks below follow whichever case Open met.
        using var output = RaylibSound.Open(() =>
        {
            computed = true;
            return SynthesizedCues.Compute();
        }, log);
        // With or without a device, playing and muting must not throw.
        foreach (var cue in Enum.GetValues<Cue>()) output.Play(cue, 3);
        output.SetMuted(true);
        // The sounds are computed only for a device that can play them.
        Assert.Equal(output.Audible, computed);
        if (output.Audible) Assert.DoesNotContain(log.Lines, l => l.Contains("audio device"));
        else Assert.Contains(log.Lines, l => l.Contains("no audio device"));
    }
}
