using LampRing.Daily;

namespace LampRing.Tests.Daily;

/// <summary>The daily run's real scene on a headless host, on a day the test chooses, with a player's moves.</summary>
internal sealed class DailyPlay : IDisposable
{
    /// <param name="watch">Sees the visit before its first try starts (to listen to it).</param>
    public DailyPlay(DateOnly day, PrefStore? store = null, double frame = GameClock.FixedFrame, Action<DailySession>? watch = null)
    {
        Frame = frame;
        Session = new DailySession(day);
        watch?.Invoke(Session);
        Host = new GameHost(scene => GameScene.BuildDaily(scene, Session), store ?? PrefStore.InMemory());
    }

    public DailySession Session { get; }
    public GameHost Host { get; }
    public double Frame { get; }
    public DailyRound Round => Host.Get<DailyRound>();
    public int TargetFlag => Host.Store.Read(StoredKeys.TargetFlag);

    public bool Reachable(string operation) => Host.Game.Input.ReachableButtonFor(operation) is not null;

    public void Hit() => PressStopWhen(1);

    public void Miss() => PressStopWhen(0);

    private void PressStopWhen(int flag)
    {
        Assert.True(Host.RunUntil(() => Reachable(nameof(DailyRound.DailyStop)) && TargetFlag == flag, 30, Frame), $"no stop press with the target flag at {flag}");
        Assert.True(Host.Click(nameof(DailyRound.DailyStop)));
    }

    /// <summary>Misses until the attempts run out and the card shows.</summary>
    public void MissToTheEnd()
    {
        while (Round.AttemptsLeft > 0) Miss();
        Assert.True(Host.RunUntil(() => Round.gameOverPanel.IsShown, 10, Frame), "the card never showed");
    }

    public void ClickWhenShown(string operation)
    {
        Assert.True(Host.RunUntil(() => Reachable(operation), 30, Frame), $"{operation} never became reachable");
        Assert.True(Host.Click(operation));
    }

    public void Dispose() => Host.Dispose();
}
