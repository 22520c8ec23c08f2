using System.Numerics;
using Raylib_cs;

namespace LampRing.Desktop.Input;

/// <summary>
/// Press times from the X server's raw input events, read on the connection the quick clicks use. Each
/// event carries the server's time in ms; on Xorg and Xvfb that is the monotonic clock, which the start-up
/// check confirms (else the time our connection read the event stands in). Raw events come from every
/// key and button, whatever window has the focus, so a time is only taken for a press the window itself
/// reported, from the events since the read before its own; older ones are dropped.
/// </summary>
internal sealed class X11PressTimes : IPressTimes
{
    /// <summary>The server's time is whole ms: a press lies anywhere in its millisecond, on average in the middle.</summary>
    private const long HalfMs = 500_000;
    /// <summary>Slack for an event read on our connection just before or after the window read it on its own.</summary>
    private const long Slack = 2_000_000;

    private readonly X11ButtonReleases? _x11;
    private readonly List<RawPress> _presses = new();
    private readonly List<Vector2> _releases = new();
    private readonly Dictionary<KeyboardKey, int> _codes = new();
    private readonly bool _monotonic;

    public X11PressTimes(X11ButtonReleases x11)
    {
        _x11 = x11;
        _monotonic = x11.ServerTimeIsMonotonic;
        foreach (var (key, keysym) in KeySyms)
            if (x11.KeyCodeOf(keysym) is var code and > 0) _codes[key] = code;
    }

    /// <summary>Without a server: the presses are handed in by <see cref="Add"/> (for tests).</summary>
    internal X11PressTimes(bool monotonic, IReadOnlyDictionary<KeyboardKey, int> codes)
    {
        _monotonic = monotonic;
        foreach (var (key, code) in codes) _codes[key] = code;
    }

    internal void Add(RawPress press) => _presses.Add(press);

    private static readonly (KeyboardKey Key, ulong Keysym)[] KeySyms =
    [
        (KeyboardKey.Space, 0x20), (KeyboardKey.Enter, 0xff0d), (KeyboardKey.KpEnter, 0xff8d), (KeyboardKey.Escape, 0xff1b),
        (KeyboardKey.Tab, 0xff09), (KeyboardKey.Left, 0xff51), (KeyboardKey.Up, 0xff52), (KeyboardKey.Right, 0xff53), (KeyboardKey.Down, 0xff54),
    ];

    public string Name => _monotonic ? "X event times" : "X events, when read";

    /// <summary>The releases read here, for the quick clicks; taken by the next read before the window's.</summary>
    public List<Vector2> Releases => _releases;

    public void Collect() => _x11?.Drain(_releases, _presses);

    public (long At, PressSource Source, bool Repeat)? Key(KeyboardKey key, long polledBefore, long polledAt) =>
        _codes.TryGetValue(key, out var code) && Take(true, code, polledBefore, polledAt) is { } p ? (Time(p), Source(p), p.Repeat) : null;

    public (long At, PressSource Source)? LeftButton(long polledBefore, long polledAt) =>
        Take(false, 1, polledBefore, polledAt) is { } p ? (Time(p), Source(p)) : null;

    private PressSource Source(RawPress p) => ServerTime(p) is not null ? PressSource.Event : PressSource.Received;

    // The earliest press of this key since the read before; older ones were never the window's.
    private RawPress? Take(bool key, int code, long polledBefore, long polledAt)
    {
        RawPress? found = null;
        for (var i = 0; i < _presses.Count; i++)
        {
            var p = _presses[i];
            if (p.Key != key || p.Code != code) continue;
            var at = Time(p);
            if (at <= polledBefore - Slack) { _presses.RemoveAt(i--); continue; }
            if (at > polledAt + Slack) continue;
            found = p;
            _presses.RemoveAt(i);
            break;
        }
        // Nothing waits longer than a second: a press the window never reported was not the game's.
        _presses.RemoveAll(p => polledAt - p.Received > 1_000_000_000);
        return found;
    }

    private long Time(RawPress p) => ServerTime(p) ?? p.Received;

    /// <summary>The server's time for the press on the native clock, when it can be believed.</summary>
    private long? ServerTime(RawPress p)
    {
        if (!_monotonic) return null;
        var receivedMs = p.Received / 1_000_000;
        var behind = (long)(uint)((uint)receivedMs - p.ServerMs);
        // A time after its own receipt, or long before it, is not the monotonic clock's after all.
        if (behind > 1000) return null;
        return Math.Min(p.Received, (receivedMs - behind) * 1_000_000 + HalfMs);
    }
}
