using LampRing.Core;

namespace LampRing.Effects;

/// <summary>Recolours the label on its object when a hit hands out the shared colour token.</summary>
public sealed partial class ColorsT : Component
{
    /// <summary>Colour token: while 0, the next colour changer to run picks a colour and raises it.</summary>
    public static int countcolors;
}
