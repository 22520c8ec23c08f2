using LampRing.Round;
using LampRing.Shop;
using LampRing.Shared;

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
        if (round.animXcount > 0) Owner.SetShown(false);
    }
}
