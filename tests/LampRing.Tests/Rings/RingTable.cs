namespace LampRing.Tests.Rings;

/// <summary>
/// The twelve rings as the game describes them, written out by hand (not read from the game's own table):
/// lamps N, target T, step S and relaunch D in scaled seconds, the launch and win operations with whether
/// their pose leaves the target lit, and when the target first lights after scene start.
/// </summary>
public static class RingTable
{
    public sealed record Row(
        string Ring, int Lamps, int Target, double Step, double Relaunch,
        string Launch, bool LaunchLit, string Win, bool WinLit, double FirstTargetAt)
    {
        public double Lap => Lamps * Step;
    }

    public static readonly Row[] Rows =
    [
        new("TestLvl", 13, 6, 0.15, 0.4, "zapusktest", true, "WINtest", true, 0.85),
        new("Level1", 10, 6, 0.13, 0.3, "zapusk1", true, "WIN1", true, 0.75),
        new("Level7", 11, 6, 0.1, 0.5, "zapusk7", true, "WIN7", true, 0.6),
        new("Level11", 12, 6, 0.1, 0.65, "zapusk11", true, "WIN11", true, 0.6),
        new("Level15", 14, 9, 0.1, 0.75, "zapusk15", true, "WIN15", true, 0.9),
        new("Level20", 15, 9, 0.1, 0.8, "zapusk20", false, "WIN20", true, 0.9),
        new("Level24", 16, 9, 0.1, 0.85, "zapusk24", false, "WIN24", true, 0.9),
        new("Level28", 18, 10, 0.1, 0.95, "zapusk28", false, "WIN28", false, 1.0),
        new("Level32", 20, 10, 0.1, 1.0, "zapusk32", false, "WIN32", false, 1.0),
        new("Level36", 22, 10, 0.1, 1.0, "zapusk36", true, "WIN36", true, 1.0),
        new("Level38", 24, 14, 0.1, 1.0, "zapusk38", false, "WIN38", true, 1.4),
        new("Level40", 25, 14, 0.1, 1.05, "zapusk40", false, "WIN40", true, 1.4),
    ];

    public static TheoryData<string> Rings => new(Rows.Select(r => r.Ring));

    /// <summary>Every ring at the coarse frames and the normal speed, and at fine frames and the top speed.</summary>
    public static TheoryData<string, double, double> RingsAtPaces
    {
        get
        {
            var data = new TheoryData<string, double, double>();
            foreach (var r in Rows)
            {
                data.Add(r.Ring, 1.0 / 30, 1.0);
                data.Add(r.Ring, 1.0 / 144, 2.4);
            }
            return data;
        }
    }

    public static Row Get(string ring) => Rows.Single(r => r.Ring == ring);
}
