
namespace LampRing.Effects;

/// <summary>A trigger volume that destroys whatever enters it, with its children.</summary>
public sealed class TrigerCubeScript : Component
{
    public override void OnTriggerEntered(Collider other) => Scene.Destroy(other.Owner);
}
