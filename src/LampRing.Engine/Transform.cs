using System.Numerics;

namespace LampRing.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World units: one unit is 100
/// design pixels, the origin is the centre of the screen, x to the right, y up.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject _owner;

    internal Transform(SceneObject owner) => _owner = owner;

    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The turn about the forward (z) axis, in degrees, as a 2D view shows it.</summary>
    public float LocalAngleZ
    {
        get
        {
            var q = LocalRotation;
            return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix => _owner.Parent is { } p ? LocalMatrix * p.Transform.WorldMatrix : LocalMatrix;

    public Vector3 Position
    {
        get => _owner.Parent is { } p ? Vector3.Transform(LocalPosition, p.Transform.WorldMatrix) : LocalPosition;
        set
        {
            if (_owner.Parent is { } p && Matrix4x4.Invert(p.Transform.WorldMatrix, out var inv))
                LocalPosition = Vector3.Transform(value, inv);
            else
                LocalPosition = value;
        }
    }

    public Vector3 WorldScale => _owner.Parent is { } p ? LocalScale * p.Transform.WorldScale : LocalScale;

    public Quaternion WorldRotation => _owner.Parent is { } p ? p.Transform.WorldRotation * LocalRotation : LocalRotation;

    /// <summary>The world turn about z, in degrees.</summary>
    public float WorldAngleZ => LocalAngleZ + (_owner.Parent?.Transform.WorldAngleZ ?? 0f);

    /// <summary>Turns the object about one of its own axes.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = Quaternion.Normalize(LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f));

    /// <summary>
    /// Moves the object along its own axes by <paramref name="localDelta"/> scene units: the step turns with
    /// the object and its parents, but neither its own scale nor theirs stretches it.
    /// </summary>
    public void Translate(Vector3 localDelta) => Position += Vector3.Transform(localDelta, WorldRotation);
}
