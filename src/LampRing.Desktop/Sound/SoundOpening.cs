
namespace LampRing.Desktop.Sound;

/// <summary>
/// Opens the audio device on a thread of its own, so that a device that is slow or never answers holds up
/// no frame: the window plays silently until <see cref="TryTake"/> finds the device open.
/// </summary>
public sealed class SoundOpening
{
    /// <summary>
    /// Set only by the tests: "blocking" stands in a device whose opening never returns (as a stuck sound
    /// server's does), to show that the window and the signals go on without it. Players never set it.
    /// </summary>
    public const string StubVariable = "LAMPRING_TEST_SOUND_DEVICE";

    // How long the end of a run waits for a device still opening before it leaves it behind.
    private static readonly TimeSpan CloseWait = TimeSpan.FromMilliseconds(300);

    private readonly Task<ISoundOutput> _opening;

    private SoundOpening(Task<ISoundOutput> opening) => _opening = opening;

    public static SoundOpening Start(GameLog log)
    {
        var stub = Environment.GetEnvironmentVariable(StubVariable);
        return new SoundOpening(Task.Factory.StartNew(() =>
        {
            if (stub == "blocking") Thread.Sleep(Timeout.Infinite);
            SoundLibraryErrors.RouteTo(log);
            return RaylibSound.Open(SynthesizedCues.Compute, log);
        }, TaskCreationOptions.LongRunning)); // its own thread: a stuck device never takes one of the pool's
    }

    /// <summary>The open output once the device has answered, else null (and the game stays silent meanwhile).</summary>
    public ISoundOutput? TryTake() => _opening.IsCompleted ? _opening.GetAwaiter().GetResult() : null;

    /// <summary>Closes the device if it opened; one still opening after a short wait is left to the process's end.</summary>
    public void Close()
    {
        try
        {
            if (_opening.Wait(CloseWait)) _opening.Result.Dispose();
        }
        catch (AggregateException) { } // its own error, if any, was met where it was taken
    }
}
