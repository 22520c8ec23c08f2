
namespace LampRing.Scenes;

/// <summary>
/// When its top-level panel first opens, the objects in <see cref="under"/> are moved beneath it, so the
/// panel is drawn over them and takes the presses: a level won with the shop opened in the moments before
/// its panel shows is still collected.
/// </summary>
public sealed class OpensAbove : Component
{
    public SceneObject[] under = [];

    public override void OnCreate()
    {
        foreach (var o in under) Scene.MoveUnder(o, Owner);
    }
}
