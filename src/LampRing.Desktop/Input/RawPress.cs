namespace LampRing.Desktop.Input;

/// <summary>
/// A press as the X server time-stamped it: a key (its X key code) or a mouse button, the server's time in
/// ms, when our connection read it (native ns), and whether the server marked it as a key's repeat.
/// </summary>
internal readonly record struct RawPress(bool Key, int Code, uint ServerMs, long Received, bool Repeat);
