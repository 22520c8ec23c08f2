namespace LampRing.Shared;

/// <summary>The endless level, which cannot be won.</summary>
public static class EndlessLevel
{
    /// <summary>
    /// Its level index in the store's "LVLPART": 0 to 40 are the numbered levels, 41 the endless one (and
    /// 42 or more, which play as 41).
    /// </summary>
    public const int Index = 41;
}
