
using LampRing.Shared;

namespace LampRing.Desktop.Sound;

/// <summary>The master volume the settings ask for: 0 while muted, else the stored volume (0 to 100) as 0 to 1.</summary>
public static class SoundLevel
{
    public static float Of(PrefStore store) => MutePreference.Load(store) ? 0f : PlayerKeys.VolumeOf(store) / 100f;
}
