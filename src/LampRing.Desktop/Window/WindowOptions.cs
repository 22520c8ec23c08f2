namespace LampRing.Desktop.Window;

/// <summary>
/// How the window run goes: stop after <paramref name="Frames"/> frames (else at window close), save the last
/// frame to <paramref name="ScreenshotPath"/>; with <paramref name="FixedStep"/> every frame advances the
/// clock by exactly 1/60 s whatever it took, so frame N shows the same moment of play on any machine.
/// <paramref name="WorkArea"/>: the desktop's part that windows may cover, where the window system names one.
/// </summary>
public sealed record WindowOptions(int? Frames, string? ScreenshotPath, bool Verbose, string DataDir, bool FixedStep = false, Window.ScreenRect? WorkArea = null)
{
    /// <summary>The real seconds a fixed-step frame advances (--fixed-step=FPS; 1/60 s by default).</summary>
    public double StepSeconds { get; init; } = GameClock.FixedFrame;
}
