using LampRing.Scenes;
using LampRing.Shared;

namespace LampRing;

/// <summary>
/// The game's entry point for a host: the scene it builds and what the engine must do for it. Every host
/// (the window, the headless run, the tests' host) starts the game through these two.
/// </summary>
public static class LampRingGame
{
    /// <summary>Builds the game's one scene.</summary>
    public static void Build(Scene scene) => GameScene.Build(scene);

    /// <summary>The run-wide resets, reduced motion, the display delay and the controls, as the engine asks for them.</summary>
    public static readonly GameRules Rules = new()
    {
        ResetRun = ResetForNewRun,
        MotionReduced = static store => PlayerKeys.IsOn(store, PlayerKeys.ReducedMotion),
        DisplayDelay = static store => PlayerKeys.DisplayDelayOf(store) / 1000.0,
        KeyMap = static game => new ControlBindings(game.Store, game.Log),
        IsSetting = PlayerKeys.IsSetting,
        RunFields = static () => SharedFields.InUse,
        UseRunFields = SharedFields.Use,
    };

    /// <summary>
    /// A new run starts as a fresh process would: the class-level fields that live for the whole run (see
    /// <see cref="SharedFields"/>) at 0, the recent hits among them.
    /// </summary>
    public static void ResetForNewRun() => SharedFields.ResetForNewRun();
}
