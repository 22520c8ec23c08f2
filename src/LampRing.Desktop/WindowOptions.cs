namespace LampRing.Desktop;

/// <summary>How the window run goes: stop after <paramref name="Frames"/> frames (else at window close), save the last frame to <paramref name="ScreenshotPath"/>.</summary>
public sealed record WindowOptions(int? Frames, string? ScreenshotPath, bool Verbose, string DataDir);
