/*
 * Defines the calls by which the game reports started and finished games and starts analytics,
 * with versions that only keep them in memory, as a list in call order and a counter.
 */
namespace LampRing.Core;

public interface IPublisherEvents
{
    void game_started(string label);
    void game_finished(string label, bool success, int score);
}

public interface IAnalyticsService
{
    void initialise();
}

/// <summary>
/// Success and Score stay null on game_started.
/// </summary>
public sealed record PublisherEvent(string Event, string Label, bool? Success = null, int? Score = null);

public sealed class RecordingPublisherEvents : IPublisherEvents
{
    public List<PublisherEvent> Events { get; } = new();
    public void game_started(string label) => Events.Add(new("game_started", label));
    public void game_finished(string label, bool success, int score) => Events.Add(new("game_finished", label, success, score));
}

public sealed class RecordingAnalyticsService : IAnalyticsService
{
    public int Initialisations { get; private set; }
    public void initialise() => Initialisations++;
}
