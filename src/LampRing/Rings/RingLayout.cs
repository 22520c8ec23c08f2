namespace LampRing.Rings;

public enum RingPose { LitTarget, AllDark }

/// <summary>
/// One ring class's layout: N lamps, target lamp T, step delay S and relaunch delay D in scaled seconds,
/// and what the launch (after a miss) and win (after a hit) operations show.
/// </summary>
public sealed record RingLayout(
    string ClassName, int Lamps, int Target, double Step, double Relaunch,
    string LaunchOperation, RingPose LaunchPose, string WinOperation, RingPose WinPose)
{
    /// <summary>Delay from scene start to the first step, the same for every ring.</summary>
    public const double StartDelay = 0.1;

    public double Lap => Lamps * Step;
}

public static class RingLayouts
{
    public static readonly RingLayout TestLvl = new("TestLvl", 13, 6, 0.15, 0.4, "zapusktest", RingPose.LitTarget, "WINtest", RingPose.LitTarget);
    public static readonly RingLayout Level1 = new("Level1", 10, 6, 0.13, 0.3, "zapusk1", RingPose.LitTarget, "WIN1", RingPose.LitTarget);
    public static readonly RingLayout Level7 = new("Level7", 11, 6, 0.1, 0.5, "zapusk7", RingPose.LitTarget, "WIN7", RingPose.LitTarget);
    public static readonly RingLayout Level11 = new("Level11", 12, 6, 0.1, 0.65, "zapusk11", RingPose.LitTarget, "WIN11", RingPose.LitTarget);
    public static readonly RingLayout Level15 = new("Level15", 14, 9, 0.1, 0.75, "zapusk15", RingPose.LitTarget, "WIN15", RingPose.LitTarget);
    public static readonly RingLayout Level20 = new("Level20", 15, 9, 0.1, 0.8, "zapusk20", RingPose.AllDark, "WIN20", RingPose.LitTarget);
    public static readonly RingLayout Level24 = new("Level24", 16, 9, 0.1, 0.85, "zapusk24", RingPose.AllDark, "WIN24", RingPose.LitTarget);
    public static readonly RingLayout Level28 = new("Level28", 18, 10, 0.1, 0.95, "zapusk28", RingPose.AllDark, "WIN28", RingPose.AllDark);
    public static readonly RingLayout Level32 = new("Level32", 20, 10, 0.1, 1.0, "zapusk32", RingPose.AllDark, "WIN32", RingPose.AllDark);
    public static readonly RingLayout Level36 = new("Level36", 22, 10, 0.1, 1.0, "zapusk36", RingPose.LitTarget, "WIN36", RingPose.LitTarget);
    public static readonly RingLayout Level38 = new("Level38", 24, 14, 0.1, 1.0, "zapusk38", RingPose.AllDark, "WIN38", RingPose.LitTarget);
    public static readonly RingLayout Level40 = new("Level40", 25, 14, 0.1, 1.05, "zapusk40", RingPose.AllDark, "WIN40", RingPose.LitTarget);

    /// <summary>Every layout, in level order.</summary>
    public static readonly RingLayout[] All =
        [TestLvl, Level1, Level7, Level11, Level15, Level20, Level24, Level28, Level32, Level36, Level38, Level40];
}
