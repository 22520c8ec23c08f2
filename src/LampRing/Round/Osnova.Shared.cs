
using LampRing.Shared;

namespace LampRing.Round;

public sealed partial class Osnova : Component
{
    /// <summary>Pending reward: the coins paid into "Money" if the shown level is won and left.</summary>
    public static int Money { get => SharedFields.Current.Money; set => SharedFields.Current.Money = value; }

    /// <summary>Maximum of the progress slider: the hits in a row the shown level needs (1001 endless).</summary>
    public static int lvl40slid { get => SharedFields.Current.Lvl40Slid; set => SharedFields.Current.Lvl40Slid = value; }
}
