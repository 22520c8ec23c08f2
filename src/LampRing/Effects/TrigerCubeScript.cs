
namespace LampRing.Effects;

/// <summary>A trigger volume that destroys whatever enters it, with its children.</summary>
public sealed class TrigerCubeScript : Component
{
    public override void OnBodyEntered(Collider other) => Scene.Destroy(other.Owner);
}
