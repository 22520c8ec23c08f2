using Raylib_cs;

namespace LampRing.Desktop.Input;

/// <summary>
/// A platform's own times for the presses the window reports. The window alone knows which presses were
/// the game's (it has the focus); a source like this knows when each happened, to the millisecond, where
/// the window's once-a-frame read knows only that it came since the last one. A platform adds its source
/// by implementing this and choosing it in <see cref="PressTimes.Open"/>; without one, presses are stamped
/// at the frame's read.
/// </summary>
internal interface IPressTimes
{
    /// <summary>What stamps the presses, for the debug overlay.</summary>
    string Name { get; }

    /// <summary>Reads what has come in since the last call (before the window's read, and once again after it).</summary>
    void Collect();

    /// <summary>
    /// The native time of the press of <paramref name="key"/> that the window's read at
    /// <paramref name="polledAt"/> reported (the read before was at <paramref name="polledBefore"/>), and
    /// where that time came from; null when this source did not see it.
    /// </summary>
    (long At, PressSource Source, bool Repeat)? Key(KeyboardKey key, long polledBefore, long polledAt);

    /// <summary>The same for a press of the left mouse button.</summary>
    (long At, PressSource Source)? LeftButton(long polledBefore, long polledAt);
}

/// <summary>The stamped source this platform has, if any.</summary>
internal static class PressTimes
{
    public static IPressTimes? Open(X11ButtonReleases? x11) => x11 is null ? null : new X11PressTimes(x11);
}
