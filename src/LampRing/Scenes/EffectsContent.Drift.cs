using System.Numerics;
using LampRing.Effects;

namespace LampRing.Scenes;

internal static partial class EffectsContent
{
    private const int DriftDots = 10;

    /// <summary>
    /// Soft glowing dots that rise slowly through the game-over panel. Each wraps round inside the
    /// panel's area, fading at the edges, so none ever leaves it. They are laid out by a fixed pattern,
    /// not the game's random source, so building the scene draws no random numbers.
    /// </summary>
    private static void AddDrift(Scene scene, SceneObject panel)
    {
        var size = panel.FindComponent<Panel>()?.Size ?? panel.FindComponent<ShapeVisual>()?.Size ?? new Vector2(8f, 8f);
        var half = Vector2.Max(size * 0.5f - new Vector2(0.3f), new Vector2(0.5f));
        var layer = scene.CreateObject("drift", panel);
        for (var i = 0; i < DriftDots; i++)
        {
            // Golden-ratio spacing spreads the dots evenly without a visible grid.
            var u = Fraction(0.5f + i * 0.618034f);
            var v = (i + 0.5f) / DriftDots;
            var dot = scene.CreateObject("drift dot", layer);
            dot.Transform.LocalPosition = new Vector3((u * 2f - 1f) * half.X, (v * 2f - 1f) * half.Y, 0f);
            var d = 0.1f + 0.12f * Fraction(i * 0.381966f);
            dot.Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(d, d), Color = EffectsPalette.Drift, Glow = 0.6f });
            dot.Add(new GameOverDvizh
            {
                speed = 0.25f + 0.25f * Fraction(i * 0.7548777f),
                pos = new Vector3((i % 2 == 0 ? 0.25f : -0.25f), 1f, 0f),
            });
            dot.Add(new WrapInsideArea { halfSize = half, fade = 0.6f });
            dot.Add(new MotionHidden());
        }
    }

    private static float Fraction(float x) => x - MathF.Floor(x);
}
