namespace LampRing.Shared;

/// <summary>Every key the game keeps in the store, spelled as stored files know them.</summary>
public static class StoredKeys
{
    /// <summary>Current level index: 0 to 40 the numbered levels, 41 and 42 the endless level.</summary>
    public const string LevelIndex = "LVLPART";
    /// <summary>Coin balance.</summary>
    public const string Money = "Money";
    /// <summary>Stop flag of the running ring: any non-zero value halts the chase at its next step.</summary>
    public const string StopFlag = "Level40";
    /// <summary>Target flag: 1 while the running ring's target lamp is lit.</summary>
    public const string TargetFlag = "Level40part1";
    /// <summary>The chosen look, 1 to 9; absent is the standard look.</summary>
    public const string CharSelected = "charSelected";

    public const string Grusha = "Grusha";
    public const string Perchatka = "perchatka";
    public const string Skin = "skin";
    public const string Star = "star";
    public const string Trig = "trig";
    public const string Pechenka = "pechenka";
    public const string Pupir = "pupir";
    public const string Igrushka = "Igrushka";

    /// <summary>The eight skins' ownership counters, in shop order.</summary>
    public static readonly string[] SkinKeys = [Grusha, Perchatka, Skin, Star, Trig, Pechenka, Pupir, Igrushka];
}
