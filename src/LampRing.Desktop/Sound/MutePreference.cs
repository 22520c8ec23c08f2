
using LampRing.Shared;

namespace LampRing.Desktop.Sound;

/// <summary>
/// Whether the player muted the game, kept across restarts in the store under "lampring.muted" (1 muted,
/// absent or 0 not). The desktop's M key and the settings panel's MUTE both toggle it; the sound's level
/// and the window's mute mark read it. Nothing of the round reads it.
/// </summary>
public static class MutePreference
{
    public const string Key = PlayerKeys.Muted;

    public static bool Load(PrefStore store) => store.Read(Key) != 0;

    /// <summary>Flips the setting and returns the new one; the store saves it with the frame's writes.</summary>
    public static bool Toggle(PrefStore store)
    {
        var muted = !Load(store);
        store.Write(Key, muted ? 1 : 0);
        return muted;
    }
}
