namespace LampRing.Engine.Services;

/// <summary>The analytics service; the game only starts it.</summary>
public interface IAnalyticsService
{
    void initialise();
}
