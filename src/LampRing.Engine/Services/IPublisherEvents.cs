namespace LampRing.Engine.Services;

/// <summary>Notices sent to the game's publisher when a game starts and when it ends.</summary>
public interface IPublisherEvents
{
    void GameStarted(string label);

    void GameFinished(string label, bool success, int score);
}
