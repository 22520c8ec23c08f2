namespace LampRing.Engine.Services;

/// <summary>One publisher event as sent; Success and Score are set only for game_finished.</summary>
public readonly record struct PublisherEvent(string Event, string Label, bool? Success = null, int? Score = null);

/// <summary>Keeps the events in memory, in order, for tests and for runs without a data folder.</summary>
public sealed class RecordingPublisherEvents : IPublisherEvents
{
    private readonly List<PublisherEvent> _events = new();

    public IReadOnlyList<PublisherEvent> Events => _events;

    public void GameStarted(string label) => _events.Add(new PublisherEvent("game_started", label));

    public void GameFinished(string label, bool success, int score) =>
        _events.Add(new PublisherEvent("game_finished", label, success, score));
}
