using System.Numerics;

namespace LampRing.Desktop.Input;

/// <summary>One edge of the pointer's button, at a place in window pixels.</summary>
public readonly record struct PointerEdge(bool Down, Vector2 At);

/// <summary>
/// Turns a frame's input into the button edges that really happened. The polled state (down or up, and
/// whether this frame's read saw a press or a release) misses a click whose press and release both fall
/// between two reads. The releases counted by the X server are read just before the window's own read,
/// so every release counted there has reached the poll too, by that read or an earlier one; a release the
/// poll did not report was a click it missed, and is played as a press and a release at its place.
/// </summary>
public sealed class ClickRecovery
{
    // Releases counted by the X server less those the poll reported: above 0, missed clicks; below 0, a
    // release the poll saw whose count arrives with the next drain.
    private int _balance;

    /// <param name="wasDown">Whether the pointer was down after the last frame's edges.</param>
    /// <param name="down">The polled state now.</param>
    /// <param name="polledRelease">Whether the poll saw a release since the last frame.</param>
    /// <param name="serverReleases">The places of the releases the X server counted (none without it).</param>
    /// <param name="at">Where the pointer is now.</param>
    public void Edges(bool wasDown, bool down, bool polledRelease, IReadOnlyList<Vector2> serverReleases, Vector2 at, List<PointerEdge> into)
    {
        _balance += serverReleases.Count - (polledRelease ? 1 : 0);
        var missed = Math.Clamp(_balance, 0, serverReleases.Count);
        _balance -= missed;
        // The missed clicks are the last releases counted; any before them are the ones the poll saw.
        var first = serverReleases.Count - missed;
        var isDown = wasDown;
        if (isDown && polledRelease)
        {
            // The hold the poll saw end, at the place the server gave for it when it has counted it.
            into.Add(new PointerEdge(false, first > 0 ? serverReleases[first - 1] : at));
            isDown = false;
        }
        else if (isDown && missed > 0)
        {
            // A hold ended and a new press began between two reads: the poll saw the button down throughout.
            into.Add(new PointerEdge(false, serverReleases[first]));
            isDown = false;
            first++;
        }
        for (var i = first; i < serverReleases.Count; i++)
        {
            into.Add(new PointerEdge(true, serverReleases[i]));
            into.Add(new PointerEdge(false, serverReleases[i]));
        }
        if (down != isDown) into.Add(new PointerEdge(down, at));
    }
}
