using System.Globalization;
using System.Numerics;

namespace LampRing.Effects;

/// <summary>
/// At scene start, places copies of a template on a circle of radius 1 round its own position, one every
/// 22.5 degrees whatever the count, the first straight above the centre and turning towards +x.
/// </summary>
public sealed class SpawnLight : Component
{
    private const float DegreesToRadians = 0.017453292f;

    private int numObjects = 16;

    /// <summary>The object that is copied. Kept hidden so it does not draw itself at the centre.</summary>
    public SceneObject? template;

    /// <summary>The number of copies, as the scene author sets it.</summary>
    internal int NumObjects { get => numObjects; set => numObjects = value; }

    public override void OnSceneStart()
    {
        if (template is null) return;
        var c = Transform.Position;
        for (var i = 0; i < numObjects; i++)
        {
            var point = RandomCircle(c, 1.0f, i * 22.5f);
            var copy = Scene.CopyObject(template, point, Quaternion.Identity);
            // A copy of a hidden template starts hidden too; the copies are what the player sees.
            copy.SetShown(true);
        }
    }

    /// <summary>The point at <paramref name="a"/> degrees on the circle, measured from straight up towards +x.</summary>
    public Vector3 RandomCircle(Vector3 c, float r, float a)
    {
        Game.Log.Info("light placed at angle " + a.ToString(CultureInfo.InvariantCulture));
        return new Vector3(c.X + MathF.Sin(a * DegreesToRadians) * r, c.Y + MathF.Cos(a * DegreesToRadians) * r, c.Z);
    }
}
