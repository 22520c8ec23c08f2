using LampRing.Shared;

namespace LampRing.Replays;

/// <summary>
/// What kind of run a replay holds, and the scene it is played in: a campaign level, the endless level, or a
/// mode's run that builds a scene of its own (the daily run; other modes make theirs known with <see cref="Register"/>).
/// </summary>
/// <param name="Name">One word, as the replay file names it.</param>
public sealed record RunKind(string Name, Action<Scene> Build)
{
    public static readonly RunKind Level = new("level", LampRingGame.Build);
    public static readonly RunKind Endless = new("endless", LampRingGame.Build);

    /// <summary>The daily run's name (its mode's); its best run is kept apart.</summary>
    public const string DailyName = "daily";

    /// <summary>A daily try, played again on the day its store carries.</summary>
    public static readonly RunKind Daily = new(DailyName, Scenes.GameScene.BuildDailyRun);

    private static readonly Dictionary<string, RunKind> Known = new(StringComparer.Ordinal)
    {
        [Level.Name] = Level,
        [Endless.Name] = Endless,
        [Daily.Name] = Daily,
    };

    /// <summary>A campaign run by the level it starts on.</summary>
    public static RunKind ForLevel(int levelIndex) => levelIndex >= EndlessLevel.Index ? Endless : Level;

    /// <summary>Makes a kind of run known to replays, so its files can be read and played; a name given twice keeps the last.</summary>
    public static void Register(RunKind kind)
    {
        if (kind.Name.Length == 0 || kind.Name.Any(c => c is <= ' ' or > '~')) throw new ArgumentException("a run kind's name is one printable word", nameof(kind));
        lock (Known) Known[kind.Name] = kind;
    }

    /// <summary>Puts back what <paramref name="name"/> named before (null: nothing), so a test's kind does not outlive it.</summary>
    internal static void Restore(string name, RunKind? kind)
    {
        lock (Known)
        {
            if (kind is null) Known.Remove(name);
            else Known[name] = kind;
        }
    }

    public static RunKind? Named(string name)
    {
        lock (Known) return Known.GetValueOrDefault(name);
    }
}
