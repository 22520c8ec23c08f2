using LampRing.Levels;
using LampRing.Round;
using LampRing.Scenes;

namespace LampRing.Tests.Scenes;

/// <summary>The real scene on a headless host, with the moves a player makes: a hit, a miss, a click on a shown control.</summary>
internal sealed class ScenePlay : IDisposable
{
    /// <param name="draw">Scripts every random draw (see <see cref="GameRandom"/>) in place of the seed.</param>
    public ScenePlay(int? level = null, int seed = 1, int? money = null, double frame = GameClock.FixedFrame, Func<int, int, int>? draw = null)
    {
        Frame = frame;
        var store = PrefStore.InMemory();
        if (level is int l) store.Write(StoredKeys.LevelIndex, l);
        if (money is int m) store.Write(StoredKeys.Money, m);
        Host = new GameHost(GameScene.Build, store, seed, random: draw is null ? null : new GameRandom(draw));
    }

    /// <summary>The scene on a store of the test's own, such as one a restart opens again.</summary>
    public ScenePlay(PrefStore store, int seed = 1) => Host = new GameHost(GameScene.Build, store, seed);

    public GameHost Host { get; }
    /// <summary>The real seconds of every frame the play's moves step.</summary>
    public double Frame { get; } = GameClock.FixedFrame;
    public PrefStore Store => Host.Store;
    public Osnova Round => Host.Get<Osnova>();
    public lvlcontroller Selection => Host.Get<lvlcontroller>();
    /// <summary>The ring's target flag in the game being played (a practice's while one runs).</summary>
    public int TargetFlag => Host.Active.Store.Read(StoredKeys.TargetFlag);
    public int LevelIndex => Store.Read(StoredKeys.LevelIndex);

    /// <summary>Whether a press reaches the operation's control in the game being played (a practice's while one runs).</summary>
    public bool Reachable(string operation) => Host.Active.Input.ReachableButtonFor(operation) is not null;

    /// <summary>Waits for the stop button and the target lamp, then presses stop.</summary>
    public void Hit() => PressStopWhen(1);

    /// <summary>Waits for the stop button and a lamp that is not the target, then presses stop.</summary>
    public void Miss() => PressStopWhen(0);

    private void PressStopWhen(int flag)
    {
        Assert.True(Host.RunUntil(() => Reachable("stopecircle") && TargetFlag == flag, 30, Frame), $"no stop press with the target flag at {flag}");
        Assert.True(Host.Click("stopecircle"));
    }

    /// <summary>Waits until the control bound to the operation is shown and reachable, then clicks it.</summary>
    public void ClickWhenShown(string operation, double maxSeconds = 30)
    {
        Assert.True(Host.RunUntil(() => Reachable(operation), maxSeconds, Frame), $"{operation} never became reachable");
        Assert.True(Host.Click(operation));
    }

    /// <summary>Runs until the scene has been loaded afresh.</summary>
    public void WaitForReload(double maxSeconds = 10)
    {
        var loads = Host.Game.SceneLoads;
        Assert.True(Host.RunUntil(() => Host.Game.SceneLoads > loads, maxSeconds, Frame), "the scene was not reloaded");
    }

    /// <summary>Calls an operation of the round controller by name, private ones included, as the scheduler would.</summary>
    public void Call(string operation)
    {
        Assert.True(OperationTable.For(Round).TryGet(operation, out var op));
        op(Round);
    }

    public IEnumerable<string> Started => Host.RecordedEvents.Where(e => e.Event == "game_started").Select(e => e.Label);

    public int Finished => Host.RecordedEvents.Count(e => e.Event == "game_finished");

    public void Dispose() => Host.Dispose();
}
