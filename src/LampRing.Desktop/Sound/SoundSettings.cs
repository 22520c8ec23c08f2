using LampRing.Engine.Hosting;

namespace LampRing.Desktop.Sound;

/// <summary>
/// The sound's level as the settings ask for it (the settings panel and M write the store), applied to the
/// output only when it changes, and to an output taken later at once.
/// </summary>
public sealed class SoundSettings(ISoundOutput output) : ISettingsSink
{
    private ISoundOutput _output = output;

    /// <summary>The level last applied; -1 before the first frame.</summary>
    public float Level { get; private set; } = -1f;

    public ISoundOutput Output
    {
        get => _output;
        set
        {
            _output = value;
            _output.SetVolume(Level);
        }
    }

    public void Apply(PrefStore store)
    {
        var level = SoundLevel.Of(store);
        if (level == Level) return;
        Level = level;
        _output.SetVolume(level);
    }
}
