using System.Numerics;
using LampRing.Effects;

namespace LampRing.Scenes;

internal static partial class EffectsContent
{
    /// <summary>
    /// Faint sparkles that wander the backdrop along fixed paths, away from the ring in the middle: a loop
    /// across the top, a back-and-forth line along the bottom, a backwards loop down the left side and a
    /// slow line up the right. They follow scaled time, so they quicken with the game.
    /// </summary>
    private static void AddSparkles(Scene scene, SceneObject background)
    {
        AddSparkle(scene, background, "sparkles top", MovingO.PathTypes.loop, 1, FollowPath.MovementType.Moveing, 0.9f,
            EffectsPalette.Sparkle, [new(-4.2f, 7.8f), new(-1.5f, 8.6f), new(1.8f, 7.9f), new(4.3f, 8.7f), new(3.2f, 6.6f), new(-3.0f, 6.8f)]);
        AddSparkle(scene, background, "sparkles bottom", MovingO.PathTypes.linear, 1, FollowPath.MovementType.lerping, 1.2f,
            EffectsPalette.SparkleWarm, [new(-4.5f, -7.5f), new(-2.0f, -8.6f), new(0.5f, -7.2f), new(3.0f, -8.8f), new(4.6f, -7.0f)]);
        AddSparkle(scene, background, "sparkles left", MovingO.PathTypes.loop, -1, FollowPath.MovementType.lerping, 0.7f,
            EffectsPalette.Sparkle, [new(-4.9f, 3.5f), new(-4.1f, 0.5f), new(-4.8f, -2.5f), new(-3.9f, -4.8f)]);
        AddSparkle(scene, background, "sparkles right", MovingO.PathTypes.linear, 1, FollowPath.MovementType.Moveing, 0.6f,
            EffectsPalette.SparkleWarm, [new(4.8f, -4.5f), new(4.1f, -1.0f), new(4.9f, 2.0f), new(4.2f, 4.8f)]);
    }

    private static void AddSparkle(Scene scene, SceneObject background, string name, MovingO.PathTypes type, int direction,
        FollowPath.MovementType movement, float speed, Rgba color, Vector2[] points)
    {
        var pathObject = scene.CreateObject(name, background);
        var path = new MovingO { PathType = type, movementDirection = direction, PathElements = [] };
        foreach (var p in points)
        {
            var point = scene.CreateObject("path point", pathObject);
            point.Transform.Position = new Vector3(p, 0f);
            path.PathElements.Add(point);
        }
        pathObject.Add(path);
        var sparkle = scene.CreateObject("sparkle", background);
        sparkle.Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.11f, 0.11f), Color = color, Glow = 0.7f });
        sparkle.Add(new FollowPath { MyPath = path, Type = movement, speed = speed });
        sparkle.Add(new MotionHidden());
    }
}
