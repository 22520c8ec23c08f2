using Raylib_cs;

namespace LampRing.Desktop.Sound;

/// <summary>
/// The synthesized cues on the audio device. Built only when a device opened; otherwise the game gets
/// <see cref="NullSound"/> after one warning and runs silently.
/// </summary>
public sealed unsafe class RaylibSound : ISoundOutput
{
    private const int TickVoices = 3;

    private readonly Raylib_cs.Sound[] _ticks = new Raylib_cs.Sound[TickVoices];
    private readonly Raylib_cs.Sound[] _chimes = new Raylib_cs.Sound[SoundSynth.ChimeSteps];
    private readonly Raylib_cs.Sound _miss;
    private readonly Raylib_cs.Sound _won;
    private readonly Raylib_cs.Sound _coin;
    private int _nextTick;

    private RaylibSound(SynthesizedCues cues)
    {
        _ticks[0] = Load(cues.Tick);
        // Aliases share the samples, so fast steps overlap instead of cutting each other off.
        for (var i = 1; i < TickVoices; i++) _ticks[i] = Raylib.LoadSoundAlias(_ticks[0]);
        for (var i = 0; i < _chimes.Length; i++) _chimes[i] = Load(cues.Chimes[i]);
        _miss = Load(cues.Miss);
        _won = Load(cues.Won);
        _coin = Load(cues.Coin);
        Raylib.SetSoundVolume(_ticks[0], 0.6f);
        for (var i = 1; i < TickVoices; i++) Raylib.SetSoundVolume(_ticks[i], 0.6f);
    }

    /// <summary>Opens the audio device and loads the cues; the silent output when there is no device.</summary>
    public static ISoundOutput Open(SynthesizedCues cues, GameLog log) => Open(() => cues, log);

    /// <summary>As <see cref="Open(SynthesizedCues, GameLog)"/>, computing the cues only once a device is open.</summary>
    public static ISoundOutput Open(Func<SynthesizedCues> cues, GameLog log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("no audio device could be opened; the game runs without sound");
            return NullSound.Instance;
        }
        return new RaylibSound(cues());
    }

    public bool Audible => true;

    public void Play(Cue cue, int step = 0)
    {
        switch (cue)
        {
            case Cue.Tick:
                Raylib.PlaySound(_ticks[_nextTick]);
                _nextTick = (_nextTick + 1) % TickVoices;
                break;
            case Cue.Chime: Raylib.PlaySound(_chimes[Math.Clamp(step, 0, _chimes.Length - 1)]); break;
            case Cue.Miss: Raylib.PlaySound(_miss); break;
            case Cue.Won: Raylib.PlaySound(_won); break;
            case Cue.Coin: Raylib.PlaySound(_coin); break;
        }
    }

    public void SetMuted(bool muted) => Raylib.SetMasterVolume(muted ? 0f : 1f);

    public void SetVolume(float level) => Raylib.SetMasterVolume(Math.Clamp(level, 0f, 1f));

    private static Raylib_cs.Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    public void Dispose()
    {
        for (var i = 1; i < TickVoices; i++) Raylib.UnloadSoundAlias(_ticks[i]);
        Raylib.UnloadSound(_ticks[0]);
        foreach (var s in _chimes) Raylib.UnloadSound(s);
        Raylib.UnloadSound(_miss);
        Raylib.UnloadSound(_won);
        Raylib.UnloadSound(_coin);
        Raylib.CloseAudioDevice();
    }
}

/// <summary>Every cue's samples, computed once (off the main thread while the window opens).</summary>
public sealed record SynthesizedCues(short[] Tick, short[][] Chimes, short[] Miss, short[] Won, short[] Coin)
{
    public static SynthesizedCues Compute() => new(
        SoundSynth.Tick(),
        Enumerable.Range(0, SoundSynth.ChimeSteps).Select(SoundSynth.Chime).ToArray(),
        SoundSynth.Miss(), SoundSynth.Won(), SoundSynth.Coin());
}
