using LampRing.Core;

namespace LampRing.Effects;

/// <summary>A spinner whose turning sense the streak switches.</summary>
public sealed partial class Rotate : Component
{
    /// <summary>Turning sense for every spinner: 0 one way, 1 the other, anything else stands still.</summary>
    public static int rota;
}
