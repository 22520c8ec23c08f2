using LampRing.Storage;

namespace LampRing.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Verbose { get; init; }
    public bool Headless { get; init; }
    /// <summary>Window frames advance the clock by exactly 1/<see cref="StepRate"/> s, as headless frames do.</summary>
    public bool FixedStep { get; init; }
    /// <summary>The frames a second of a fixed step: --fixed-step=FPS (default 60), headless or in the window.</summary>
    public int StepRate { get; init; } = GameClockRate.Default;
    /// <summary>The real seconds of a fixed-step frame.</summary>
    public double StepSeconds => StepRate == GameClockRate.Default ? GameClock.FixedFrame : 1.0 / StepRate;
    public int? Frames { get; init; }
    /// <summary>The bot's accuracy, 0 to 1, when it plays.</summary>
    public double? Autoplay { get; init; }
    public string? ScriptPath { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>--export FILE: write the store's whole content to FILE and exit.</summary>
    public string? ExportPath { get; init; }
    /// <summary>--import FILE: replace the store's content with FILE's and exit.</summary>
    public string? ImportPath { get; init; }
    /// <summary>--replay FILE: play a replay back (in the window), or check it (--headless).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The data folder was chosen rather than the platform's: named with --data-dir, or beside the game (portable.txt).</summary>
    public bool DataFolderChosen => DataDir is not null || LampRing.Storage.PortableMode.DataFolder() is not null;
}

/// <summary>The frame rates --fixed-step takes.</summary>
public static class GameClockRate
{
    public const int Default = 60, Min = 10, Max = 1000;
}
