namespace LampRing.Engine.Input;

/// <summary>Where a press's moment came from.</summary>
public enum PressSource
{
    /// <summary>Read when the frame read the device: the moment is the read's, up to a frame late.</summary>
    Frame,
    /// <summary>The input event's own time stamp, from the system.</summary>
    Event,
    /// <summary>When the game read the input event, soon after it came (the system's stamp was not usable).</summary>
    Received,
    /// <summary>A timed script's exact time.</summary>
    Script,
}

/// <summary>
/// The moment a press happened, in real seconds on the clock's own axis (<see cref="GameClock.UnscaledTime"/>),
/// where it came from, whether it is the key's own repeat while held, and whether it came while the game
/// was paused (its clock stood still: such a press is not judged). A press played back from a recording
/// carries the moment it was judged at then (<see cref="Known"/>), so it is judged there again whatever
/// frames the playback runs.
/// </summary>
public readonly record struct PressStamp(double Unscaled, PressSource Source, bool Repeat = false, bool Paused = false, KnownMoment? Known = null)
{
    /// <summary>A person pressed on what they saw: the delay to the glass is taken off its moment.</summary>
    public bool ByPerson => Source != PressSource.Script;
}

/// <summary>
/// A press's moment as the game placed it when it happened: the real moment of the picture it answered
/// (<see cref="InputRouter.SeenAt"/>) and the game time and time scale then (<see cref="InputRouter.Moment"/>).
/// </summary>
public readonly record struct KnownMoment(double Seen, double Time, double Scale);
