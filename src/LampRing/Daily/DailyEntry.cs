#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor
using LampRing.Engine.Hosting;
using LampRing.Shared;

namespace LampRing.Daily;

/// <summary>
/// DAILY on the campaign's menu: opens the day's run (the UTC date of the game's wall clock) in a side
/// game, in the campaign's place. The campaign stands still meanwhile and runs on as it was after LEAVE.
/// The daily records pass through to the campaign's store as they are written; the official try's coins
/// are paid into the campaign's balance once, as the visit ends (or, if the game ends first, then).
/// </summary>
public sealed class DailyEntry : Component
{
    public const string Mode = "daily";

    /// <summary>Builds the daily run's scene for a visit.</summary>
    public Action<Scene, DailySession> build;

    private DailySession? _open;

    /// <summary>Raised when a visit opens, before its first try starts: what records a run listens to it from here.</summary>
    public event Action<DailySession>? Opened;

    /// <summary>The visit open now, if any.</summary>
    public DailySession? Open => _open;

    public override void OnSceneStart()
    {
        Scene.GameEnding += () => Pay(_open);
        if (Game.Side is null) PayLeftUnpaid();
    }

    /// <summary>
    /// Coins an official try earned in a game that stopped without its way out (a crash, a kill): paid as the
    /// campaign next starts, once. A stored amount beyond what a try can pay is held to that.
    /// </summary>
    private void PayLeftUnpaid()
    {
        var store = Game.Store;
        if (!store.Contains(PlayerKeys.DailyUnpaid)) return;
        var pay = Math.Clamp(store.Read(PlayerKeys.DailyUnpaid), 0, DailyRecords.MaxPay);
        store.Delete(PlayerKeys.DailyUnpaid);
        if (pay <= 0) return;
        store.Add(StoredKeys.Money, pay);
        store.Add(PlayerKeys.DailyCoins, pay);
        Game.Log.Info($"paid {pay} coins a daily try earned before the game stopped without saving it");
    }

    public void OpenDaily()
    {
        if (_open is not null || Game.Switch is not { } games || Game.Side is not null) return;
        var session = new DailySession(DailyRun.DayOf(Game.Services.Time.GetUtcNow()));
        Opened?.Invoke(session);
        var started = games.Start(Plan(session, build, () => Pay(session)));
        if (started) _open = session;
    }

    /// <summary>
    /// How a visit is played in the campaign's place: the daily scene, the daily records kept, the day's seed;
    /// <paramref name="ended"/> runs once it has handed back.
    /// </summary>
    public static SideGamePlan Plan(DailySession session, Action<Scene, DailySession> build, Action? ended = null) => new()
    {
        Mode = Mode,
        Details = session,
        Build = scene => build(scene, session),
        KeptPrefixes = [PlayerKeys.DailyPrefix],
        // The day rides in the run's own store, so a recorded run (which holds that store) plays the same rings.
        Overrides = new Dictionary<string, int> { [PlayerKeys.DailyRunDate] = DailyRun.DayNumber(session.Date) },
        // The daily scene draws nothing at random; the seed only keeps the side game's numbers the day's.
        Seed = (int)(new DailyRun(session.Date).Seed & int.MaxValue),
        Ended = ended is null ? null : _ => ended(),
    };

    /// <summary>Pays a visit's earnings into the campaign's balance, once, saturating.</summary>
    private void Pay(DailySession? session)
    {
        if (session is null) return;
        if (ReferenceEquals(session, _open)) _open = null;
        var pay = session.TakePay();
        if (pay <= 0) return;
        // Paid now: what the try kept in case of a crash goes in the same frame, so it is never paid twice.
        Game.Store.Delete(PlayerKeys.DailyUnpaid);
        Game.Store.Add(StoredKeys.Money, pay);
        Game.Store.Add(PlayerKeys.DailyCoins, pay);
    }
}
