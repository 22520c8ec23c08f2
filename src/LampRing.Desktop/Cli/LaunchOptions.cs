namespace LampRing.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Verbose { get; init; }
    public bool Headless { get; init; }
    /// <summary>Window frames advance the clock by exactly 1/60 s, as headless frames do.</summary>
    public bool FixedStep { get; init; }
    public int? Frames { get; init; }
    /// <summary>The bot's accuracy, 0 to 1, when it plays.</summary>
    public double? Autoplay { get; init; }
    public string? ScriptPath { get; init; }
    public string? ScreenshotPath { get; init; }
}
