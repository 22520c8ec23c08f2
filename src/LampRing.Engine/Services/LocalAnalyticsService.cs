namespace LampRing.Engine.Services;

/// <summary>Analytics that stay on this machine: starting the service only notes it in the log.</summary>
public sealed class LocalAnalyticsService(GameLog log) : IAnalyticsService
{
    public int Initialisations { get; private set; }

    public void initialise()
    {
        Initialisations++;
        log.Info("Analytics initialised (local only; nothing is sent).");
    }
}
