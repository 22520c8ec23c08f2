using LampRing.Core;
using LampRing.Round;

namespace LampRing.Scenes;

/// <summary>
/// Hides its object for good once the round has its first hit: a hint for a new player, gone as soon as
/// the player has shown they know what to do. It reads the round and changes nothing but its own object.
/// </summary>
public sealed class HideAfterFirstHit : Component
{
    public Osnova round = null!;

    public override void OnFrame()
    {
        if (round.animXcount > 0) Owner.set_active(false);
    }
}

/// <summary>
/// A look's choose button, drawn unavailable with a caption that says so until the look is owned (the
/// standard look always is). The press still reaches the choose operation, which ignores a look not owned.
/// </summary>
public sealed class LookAvailability : Component
{
    public const string LockedStyle = "locked";

    public Button choose = null!;
    /// <summary>The look's stored ownership key; null for the standard look.</summary>
    public string? key;
    public string availableStyle = "secondary";

    public override void OnFrame()
    {
        var owned = key is null || Game.Store.read_int(key) >= 1;
        choose.Caption = owned ? "CHOOSE" : "LOCKED";
        choose.Style = owned ? availableStyle : LockedStyle;
    }
}
