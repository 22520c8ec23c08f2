using System.Globalization;
using System.Numerics;
using LampRing.Scenes;
using LampRing.Shop;

namespace LampRing.Tests.Shop;

/// <summary>A store backend that keeps every frame's batch of changes, so a test can read the write order.</summary>
internal sealed class RecordingPrefBackend(IReadOnlyDictionary<string, int> initial) : IPrefBackend
{
    public List<IReadOnlyList<PrefChange>> Batches { get; } = new();
    public IReadOnlyDictionary<string, int> LoadAll() => new Dictionary<string, int>(initial, StringComparer.Ordinal);
    // The store lends its batch for the call only, so keep a copy.
    public void Commit(IReadOnlyList<PrefChange> batch) => Batches.Add(batch.ToArray());
    public void Flush() { }
    public void Dispose() { }
}

/// <summary>
/// A small scene with only what the shop builds into: a ring centre, a stop button and a hidden, modal
/// shop panel, filled by the shop's own content builder. The random draws can be scripted.
/// </summary>
internal sealed class ShopFixture
{
    public const float ScreenHalfWidth = 5.4f;
    public const float ScreenHalfHeight = 9.6f;

    private readonly Queue<int> _draws = new();
    private readonly Vector2 _ringCentre;
    private readonly float _ringRadius;
    private int _logMark;

    /// <param name="stored">The store before the game starts, as "Money=500 Grusha=1".</param>
    /// <param name="draws">Scripted draws of the random source, as "1 3 0"; without it the source is seeded.</param>
    public ShopFixture(string stored = "", string? draws = null, Vector2? ringCentre = null, float ringRadius = 3.6f)
    {
        _ringCentre = ringCentre ?? new Vector2(0f, 1.5f);
        _ringRadius = ringRadius;
        Backend = new RecordingPrefBackend(Keys(stored));
        Store = new PrefStore(Backend);
        GameRandom random;
        if (draws is null) random = new GameRandom(1);
        else
        {
            foreach (var d in draws.Split(' ', StringSplitOptions.RemoveEmptyEntries)) _draws.Enqueue(int.Parse(d, CultureInfo.InvariantCulture));
            random = new GameRandom(Draw);
        }
        Game = new Game(new GameServices(Store, random, Log, new RecordingPublisherEvents(), new RecordingAnalyticsService()) { Rules = LampRingGame.Rules }, Build);
        Game.Start();
    }

    public Game Game { get; }
    public PrefStore Store { get; }
    public RecordingPrefBackend Backend { get; }
    public GameLog Log { get; } = new();
    public int DrawsLeft => _draws.Count;

    public Scene Scene => Game.Scene;
    public ShopScipt Shop => Scene.FindComponent<ShopScipt>()!;
    public SceneObject ShopPanel => Scene.Find("shoppanel")!;
    public SceneObject StopButton => Scene.Find("buttonstop")!;
    public SceneObject RingCentre => Scene.Find("ringcentre")!;

    /// <summary>The shop's item panel held in the named field.</summary>
    public SceneObject PanelIn(string field) => (SceneObject)typeof(ShopScipt).GetField(field)!.GetValue(Shop)!;

    public void OpenShop()
    {
        ShopPanel.SetShown(true);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Game.Frame(GameClock.FixedFrame);
    }

    public bool Click(string operation) => Game.Input.Click(operation);

    /// <summary>Forgets the batches and log lines so far: what follows is the action under test.</summary>
    public void Mark()
    {
        Backend.Batches.Clear();
        _logMark = Log.Lines.Count;
    }

    /// <summary>The messages logged since the mark, without their level prefix.</summary>
    public IReadOnlyList<string> LogSinceMark => Log.Lines.Skip(_logMark).Select(l => l.StartsWith("info: ", StringComparison.Ordinal) ? l["info: ".Length..] : l).ToList();

    /// <summary>Every change committed since <see cref="Mark"/>, in the order written.</summary>
    public IReadOnlyList<PrefChange> ChangesSinceMark => Backend.Batches.SelectMany(b => b).ToList();

    public IReadOnlyDictionary<string, int> Snapshot => Store.Snapshot();

    public static Dictionary<string, int> Keys(string pairs)
    {
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            keys[parts[0]] = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        return keys;
    }

    private int Draw(int lo, int hi)
    {
        Assert.Equal((0, 9), (lo, hi));
        if (_draws.Count == 0) throw new InvalidOperationException("the shop drew more numbers than the test scripted");
        return _draws.Dequeue();
    }

    private void Build(Scene scene)
    {
        var centre = scene.CreateObject("ringcentre");
        centre.Transform.LocalPosition = new Vector3(_ringCentre, 0f);
        var stop = scene.CreateObject("buttonstop");
        stop.Transform.LocalPosition = new Vector3(0f, -6.2f, 0f);
        stop.Add(new Button { Size = new Vector2(3.2f, 1.6f), Caption = "STOP", ActOnPress = true });
        var shopPanel = scene.CreateObject("shoppanel");
        shopPanel.Add(new Panel { Size = new Vector2(10.8f, 19.2f), Modal = true });
        ShopContent.Build(scene, new SceneRefs { RingCentre = centre, RingRadius = _ringRadius, StopButton = stop, ShopPanel = shopPanel });
        shopPanel.SetShown(false);
    }
}
