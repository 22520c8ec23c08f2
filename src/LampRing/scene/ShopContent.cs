using LampRing.Core;

namespace LampRing.Scenes;

/// <summary>The shop panel's contents and the skin displays.</summary>
internal static class ShopContent
{
    public static void Build(Scene scene, SceneRefs refs)
    {
    }
}
