using System.Numerics;
using LampRing.Effects;

namespace LampRing.Scenes;

internal static partial class EffectsContent
{
    /// <summary>
    /// A crown of rays round the ring's centre that turns one way or the other as the streak goes; the
    /// rays start away from the middle so they frame whatever sits there. One ray carries a marker dot,
    /// so the turning sense reads at a glance.
    /// </summary>
    private static void AddSpinner(Scene scene, SceneObject centre)
    {
        var spinner = scene.CreateObject("spinner", centre);
        spinner.Add<Rotate>();
        spinner.Add<MotionHeld>();
        const int rays = 6;
        const float radius = 0.68f;
        for (var i = 0; i < rays; i++)
        {
            var angle = i * 360f / rays;
            var ray = scene.CreateObject("spinner ray", spinner);
            ray.Transform.LocalPosition = OnCircle(radius, angle);
            ray.Transform.LocalAngleZ = angle;
            ray.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(0.26f, 0.07f), Color = EffectsPalette.Spinner, Glow = 0.15f });
        }
        var mark = scene.CreateObject("spinner mark", spinner);
        mark.Transform.LocalPosition = OnCircle(radius + 0.2f, 0f);
        mark.Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.12f, 0.12f), Color = EffectsPalette.SpinnerMark, Glow = 0.3f });
    }

    /// <summary>
    /// Sixteen small lights on a circle of radius 1 round the ring's centre. The template is hidden, so
    /// it does not draw at the centre itself; the spawner shows its copies. The copies live at the top
    /// level of the scene and so are drawn over everything; they fade out while a panel covers them.
    /// </summary>
    private static void AddHalo(Scene scene, SceneObject centre)
    {
        var halo = scene.CreateObject("halo", centre);
        var template = scene.CreateObject("halo light", halo);
        template.Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.13f, 0.13f), Color = EffectsPalette.Halo, Glow = 0.5f });
        template.Add(new BehindPanels { layer = halo });
        template.Add(new MotionHidden());
        template.SetShown(false);
        halo.Add(new SpawnLight { template = template });
    }

    /// <summary>The streak label flashes a new colour on every hit; the attempts label gets one per load.</summary>
    private static void AddLabelColours(SceneRefs refs)
    {
        // The colour token goes to the first changer that runs, so a second changer would only ever
        // recolour while the first is hidden: one on the streak label is the one that shows.
        refs.StreakLabel.Owner.Add(new ColorsT { colors = EffectsPalette.Arcade() });
        refs.AttemptsLabel.Owner.Add(new ColorPopitki { colorse = EffectsPalette.Warm() });
    }

    private static Vector3 OnCircle(float radius, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
    }
}
