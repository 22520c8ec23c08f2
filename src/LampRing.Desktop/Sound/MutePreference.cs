
using LampRing.Shared;

namespace LampRing.Desktop.Sound;

/// <summary>
/// Whether the player muted the game, kept across restarts in the store under "lampring.muted" (1 muted,
/// absent or 0 not). A preference of the desktop, not game state: nothing in the game reads it.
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
