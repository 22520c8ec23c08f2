
namespace LampRing.Scenes;

/// <summary>
/// The places of the authored scene that the shop and the decorations build into. The main builder fills
/// every field before it calls their builders.
/// </summary>
public sealed class SceneRefs
{
    /// <summary>Drawn first: the backdrop, where background sparkles go.</summary>
    public SceneObject Background { get; set; } = null!;
    /// <summary>An object at the centre of the ring area (every level's ring is centred on it).</summary>
    public SceneObject RingCentre { get; set; } = null!;
    /// <summary>The radius of the ring area, in world units.</summary>
    public float RingRadius { get; set; }
    /// <summary>The radius of the plate drawn behind every ring, in world units (0: a third more than the ring's).</summary>
    public float PlateRadius { get; set; }
    /// <summary>The stop button (`buttonstop`); a skin is shown on its face.</summary>
    public SceneObject StopButton { get; set; } = null!;
    /// <summary>The shop panel (`shoppanel`), hidden at scene start; the shop builds its contents inside.</summary>
    public SceneObject ShopPanel { get; set; } = null!;
    /// <summary>The game-over panel (`gameovpanel`).</summary>
    public SceneObject GameOverPanel { get; set; } = null!;
    /// <summary>The three confetti objects (`confeti0`, `confeti1`, `confeti2`).</summary>
    public SceneObject[] Confetti { get; set; } = [];
    /// <summary>Labels of the heads-up display.</summary>
    public TextLabel AttemptsLabel { get; set; } = null!;
    public TextLabel StreakLabel { get; set; } = null!;
    public TextLabel RewardLabel { get; set; } = null!;
    public TextLabel CoinLabel { get; set; } = null!;
    public TextLabel TitleLabel { get; set; } = null!;
}
