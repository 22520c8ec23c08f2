namespace LampRing.Round;

/// <summary>
/// The small numbers the round shows every frame, formatted once: "7", "x 7", "+ 45 Coin". A value outside
/// the table is formatted when it changes, which the display only does on a change.
/// </summary>
public static class CountTexts
{
    public const int Cached = 1100;

    private static readonly string[] Plain = Table(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    private static readonly string[] Streak = Table(n => "x " + Plain![n]);
    private static readonly string[] Reward = Table(n => "+ " + Plain![n] + " Coin");

    private static string[] Table(Func<int, string> format)
    {
        var t = new string[Cached + 1];
        for (var n = 0; n <= Cached; n++) t[n] = format(n);
        return t;
    }

    private static bool InTable(int n) => (uint)n <= Cached;

    /// <summary>The number in plain decimal.</summary>
    public static string Number(int n) => InTable(n) ? Plain[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The progress label: "x " and the number.</summary>
    public static string Progress(int n) => InTable(n) ? Streak[n] : "x " + Number(n);

    /// <summary>The pending reward label: "+ ", the number and " Coin".</summary>
    public static string PendingReward(int n) => InTable(n) ? Reward[n] : "+ " + Number(n) + " Coin";
}
