
using LampRing.Shared;

namespace LampRing.Shop;

/// <summary>
/// Marks the chosen look in the shop's grid: every frame it reads the stored choice and moves its object
/// onto that look's cell. No choice, or a code the grid has no cell for, marks the standard look, the one
/// the scene shows then.
/// </summary>
public sealed class SelectionMarker : Component
{
    /// <summary>The grid's cells by selection code: cell k - 1 holds the look of code k.</summary>
    public SceneObject[] Cells = [];

    public override void OnFrame()
    {
        if (Cells.Length == 0) return;
        var code = Game.Store.Read(StoredKeys.CharSelected);
        var cell = code >= 1 && code <= Cells.Length ? Cells[code - 1] : Cells[0];
        Transform.Position = cell.Transform.Position;
    }
}
