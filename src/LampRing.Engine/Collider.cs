using System.Numerics;

namespace LampRing.Engine;

public enum ColliderShape { Box, Sphere }

/// <summary>
/// A collision shape on an object: a box of <see cref="Size"/> or a sphere of <see cref="Radius"/>, both
/// scaled with the object. A trigger volume reports each body that enters it, once per entry, to the
/// components of its own object.
/// </summary>
public sealed class Collider : Component
{
    public ColliderShape Shape { get; set; } = ColliderShape.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    public float Radius { get; set; } = 0.5f;
    public bool IsTrigger { get; set; }

    internal (Vector3 Min, Vector3 Max) Bounds()
    {
        var c = Transform.Position;
        var s = Vector3.Abs(Transform.WorldScale);
        var half = Shape == ColliderShape.Box ? Size * s * 0.5f : new Vector3(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        return (c - half, c + half);
    }

    internal bool Overlaps(Collider other)
    {
        if (Shape == ColliderShape.Sphere && other.Shape == ColliderShape.Sphere)
        {
            var r = Radius * MaxScale() + other.Radius * other.MaxScale();
            return Vector3.DistanceSquared(Transform.Position, other.Transform.Position) <= r * r;
        }
        if (Shape == ColliderShape.Sphere) return other.BoxTouchesSphere(this);
        if (other.Shape == ColliderShape.Sphere) return BoxTouchesSphere(other);
        var (a0, a1) = Bounds();
        var (b0, b1) = other.Bounds();
        return a0.X <= b1.X && b0.X <= a1.X && a0.Y <= b1.Y && b0.Y <= a1.Y && a0.Z <= b1.Z && b0.Z <= a1.Z;
    }

    private bool BoxTouchesSphere(Collider sphere)
    {
        var (min, max) = Bounds();
        var c = sphere.Transform.Position;
        var nearest = Vector3.Clamp(c, min, max);
        var r = sphere.Radius * sphere.MaxScale();
        return Vector3.DistanceSquared(nearest, c) <= r * r;
    }

    private float MaxScale()
    {
        var s = Vector3.Abs(Transform.WorldScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}

/// <summary>A body that moves itself in physics steps: a velocity and gravity, in world units per second.</summary>
public sealed class PhysicsBody : Component
{
    public Vector3 Velocity { get; set; }
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    /// <summary>Degrees per second about z, for tumbling pieces.</summary>
    public float Spin { get; set; }

    public override void OnPhysicsStep()
    {
        var dt = (float)Game.Clock.StepSeconds;
        Velocity += Gravity * dt;
        Transform.Position += Velocity * dt;
        if (Spin != 0) Transform.Rotate(Vector3.UnitZ, Spin * dt);
    }
}
