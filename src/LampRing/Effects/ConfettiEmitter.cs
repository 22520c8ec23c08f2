using System.Numerics;

namespace LampRing.Effects;

/// <summary>
/// While its object is shown, lets small coloured pieces fall from just above the top of the screen at a
/// steady rate. The pieces are top-level objects, so they keep falling after the emitter hides; a trigger
/// volume below the screen clears them away. Pieces are counted in physics steps, so the rate does not
/// depend on the frame rate, and drawn from the game's random source, so a seeded run repeats exactly.
/// </summary>
public sealed class ConfettiEmitter : Component
{
    public const string PieceName = "confetti piece";

    /// <summary>Pieces per scaled second.</summary>
    public float rate = 14f;

    /// <summary>World height the pieces start at: just above the top edge (9.6).</summary>
    public float top = 9.8f;

    /// <summary>Pieces start anywhere from −halfWidth to +halfWidth in x.</summary>
    public float halfWidth = 5.4f;

    /// <summary>Width and height of a piece, in world units.</summary>
    public Vector2 pieceSize = new(0.16f, 0.09f);

    /// <summary>Falling acceleration of the pieces; softer than free fall, so they flutter down.</summary>
    public float gravity = 2.8f;

    public List<Rgba> palette = [Rgba.White];

    private float _owed;

    public override void OnPhysicsStep()
    {
        _owed += rate * (float)Game.Clock.StepSeconds;
        while (_owed >= 1f)
        {
            _owed -= 1f;
            Emit();
        }
    }

    private void Emit()
    {
        var piece = Scene.CreateObject(PieceName);
        piece.Transform.Position = new Vector3(Between(-halfWidth, halfWidth), top + Between(0f, 0.3f), 0f);
        piece.Transform.LocalAngleZ = Between(0f, 180f);
        var size = pieceSize * Between(0.8f, 1.25f);
        piece.Add(new ShapeVisual
        {
            Kind = ShapeKind.Rect,
            Size = size,
            Color = palette.Count > 0 ? palette[Game.Random.RandomInt(0, palette.Count)] : Rgba.White,
        });
        piece.Add(new PhysicsBody
        {
            Velocity = new Vector3(Between(-1.2f, 1.2f), Between(-1.5f, -0.3f), 0f),
            Gravity = new Vector3(0f, -gravity, 0f),
            Spin = Between(-540f, 540f),
        });
        piece.Add(new Collider { Shape = ColliderShape.Box, Size = new Vector3(size.X, size.Y, 0.1f) });
        piece.Add(new MotionHidden());
    }

    private float Between(float lo, float hi) => lo + (float)Game.Random.NextDouble() * (hi - lo);
}
