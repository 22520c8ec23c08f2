namespace LampRing.Core;

/// <summary>The analytics service; the game only starts it.</summary>
public interface IAnalyticsService
{
    void initialise();
}
