/*
 * Tallies analytics starts in memory and writes no log.
 */
namespace LampRing.Engine.Services;

/// <summary>Counts initialisations, for tests.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    public int Initialisations { get; private set; }

    /// <summary>
    /// Repeat calls count too: two give 2.
    /// </summary>
    public void initialise() => Initialisations++;
}
