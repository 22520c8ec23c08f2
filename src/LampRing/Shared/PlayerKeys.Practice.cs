namespace LampRing.Shared;

/// <summary>PRACTICE's own records, the only keys a practice writes to the campaign's store.</summary>
public static partial class PlayerKeys
{
    /// <summary>Every key of practice begins with this; nothing else of a practice is kept.</summary>
    public const string PracticePrefix = "lampring.practice.";

    /// <summary>The speed chosen last on PRACTICE, in percent (50, 75 or 100; absent or any other value is 100).</summary>
    public const string PracticeSpeed = PracticePrefix + "speed";

    /// <summary>Hits made in practice on the level of this "LVLPART" index (saturating).</summary>
    public static string PracticeHits(int levelIndex) => PracticePrefix + "hits." + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The longest streak reached in practice on the level of this "LVLPART" index.</summary>
    public static string PracticeBest(int levelIndex) => PracticePrefix + "best_streak." + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
