namespace LampRing.Desktop.Sound;

/// <summary>The game's sounds, all made from code at start-up.</summary>
public enum Cue
{
    /// <summary>The light stepping to the next lamp.</summary>
    Tick,
    /// <summary>A hit; its pitch climbs with the streak.</summary>
    Chime,
    /// <summary>A miss.</summary>
    Miss,
    /// <summary>The level won: the level-complete panel opens.</summary>
    Won,
    /// <summary>Coins paid in or spent.</summary>
    Coin,
}

/// <summary>Where cues are played. Sound is optional everywhere: without a device every cue is silent.</summary>
public interface ISoundOutput : IDisposable
{
    /// <summary>False for the silent output.</summary>
    bool Audible { get; }
    /// <summary>Plays a cue; <paramref name="step"/> is the streak for <see cref="Cue.Chime"/>, 0 otherwise.</summary>
    void Play(Cue cue, int step = 0);
    void SetMuted(bool muted);
    /// <summary>Sets the level of every cue, 0 (silent) to 1 (full).</summary>
    void SetVolume(float level) { }
}

/// <summary>No device, or no sound wanted: every cue is dropped.</summary>
public sealed class NullSound : ISoundOutput
{
    public static readonly NullSound Instance = new();
    public bool Audible => false;
    public void Play(Cue cue, int step = 0) { }
    public void SetMuted(bool muted) { }
    public void Dispose() { }
}
