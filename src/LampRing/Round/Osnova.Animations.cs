/*
 * Plays the current level's reaction to a judged stop press. The stored level index picks a row of
 * the routing table, the row names a controller field of this class, and NamedFields finds that
 * field by name so that its hit or miss trigger can be fired. Rows are picked by their position,
 * not by their Level value, so the two must stay in step when a row is added or moved.
 */
#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

using LampRing.Shared;

namespace LampRing.Round;

/// <summary>One row of the routing table: the level's own animation controller field and its hit and miss triggers.</summary>
public sealed record AnimationRoute(int Level, string Controller, string HitTrigger, string MissTrigger);

public sealed partial class Osnova
{
    // Each level's own reaction to a stop press (there are no controllers numbered 18 or 19).
    public AnimationController lvllosetest1, lvllosetest2;
    /// <summary>
    /// These names are repeated as strings in the routing table, so a field renamed here alone
    /// makes the lookup throw on the first press of its level. The numbers are not level indexes:
    /// index 2 uses lvllose1 and index 11 uses lvllose10.
    /// </summary>
    public AnimationController lvllose1, lvllose2, lvllose3, lvllose4, lvllose5, lvllose6, lvllose7, lvllose8, lvllose9, lvllose10;
    public AnimationController lvllose11, lvllose12, lvllose13, lvllose14, lvllose15, lvllose16, lvllose17;
    /// <summary>
    /// From here the field number runs one ahead of the level index instead of one behind: index 18
    /// uses lvllose17, but index 19 uses lvllose20.
    /// </summary>
    public AnimationController lvllose20, lvllose21, lvllose22, lvllose23, lvllose24, lvllose25, lvllose26, lvllose27, lvllose28, lvllose29, lvllose30;
    public AnimationController lvllose31, lvllose32, lvllose33, lvllose34, lvllose35, lvllose36, lvllose37, lvllose38, lvllose39, lvllose40;
    /// <summary>
    /// The last of these is shared by index 41 and all later ones.
    /// </summary>
    public AnimationController lvllose41, lvllose42;

    /// <summary>The routing table, one row per level index; the last row serves index 41 and above.</summary>
    public static readonly AnimationRoute[] AnimationRoutes =
    [
        new(0, "lvllosetest1", "13CircleWIN", "40test"),
        new(1, "lvllosetest2", "13CircleWIN", "40test"),
        new(2, "lvllose1", "10CircleWIN", "40test"),
        new(3, "lvllose2", "10CircleWIN", "40test"),
        new(4, "lvllose3", "10CircleWIN", "40test"),
        new(5, "lvllose4", "10CircleWIN", "40test"),
        new(6, "lvllose5", "11CircleWIN", "40test"),
        new(7, "lvllose6", "11CircleWIN", "40test"),
        new(8, "lvllose7", "11CircleWIN", "40test"),
        new(9, "lvllose8", "11CircleWIN", "40test"),
        new(10, "lvllose9", "12CircleWIN", "40test"),
        new(11, "lvllose10", "12CircleWIN", "40test"),
        new(12, "lvllose11", "12CircleWIN", "40test"),
        new(13, "lvllose12", "12CircleWIN", "40test"),
        new(14, "lvllose13", "15CircleWIN", "40test"),
        new(15, "lvllose14", "15CircleWIN", "40test"),
        new(16, "lvllose15", "15CircleWIN", "40test"),
        new(17, "lvllose16", "15CircleWIN", "40test"),
        new(18, "lvllose17", "15CircleWIN", "40test"),
        new(19, "lvllose20", "15CircleWIN", "40test"),
        new(20, "lvllose21", "15CircleWIN", "40test"),
        new(21, "lvllose22", "15CircleWIN", "40test"),
        new(22, "lvllose23", "15CircleWIN", "40test"),
        new(23, "lvllose24", "16CircleWIN", "40test"),
        new(24, "lvllose25", "16CircleWIN", "40test"),
        new(25, "lvllose26", "16CircleWIN", "40test"),
        new(26, "lvllose27", "16CircleWIN", "40test"),
        new(27, "lvllose28", "18CircleWIN", "40test"),
        new(28, "lvllose29", "18CircleWIN", "40test"),
        new(29, "lvllose30", "18CircleWIN", "40test"),
        new(30, "lvllose31", "18CircleWIN", "40test"),
        new(31, "lvllose32", "20CircleWIN", "40test"),
        new(32, "lvllose33", "20CircleWIN", "40test"),
        new(33, "lvllose34", "20CircleWIN", "40test"),
        new(34, "lvllose35", "20CircleWIN", "40test"),
        new(35, "lvllose36", "22CircleWIN", "40test"),
        new(36, "lvllose37", "22CircleWIN", "40test"),
        new(37, "lvllose38", "40LVLWIN", "40test"),
        new(38, "lvllose39", "40LVLWIN", "40test"),
        new(39, "lvllose40", "40LVLWIN", "40test"),
        new(40, "lvllose41", "40LVLWIN", "40test"),
        new(41, "lvllose42", "40LVLWIN", "40test"),
    ];

    /// <summary>A hit: the level's own hit reaction.</summary>
    private void animwines()
    {
        // The index is read at the moment of the call, so a change to the stored level before it
        // would animate another level's controller. A controller field left null is skipped
        // quietly, while a name that matches no field throws.
        if (RouteFor(Game.Store.Read(StoredKeys.LevelIndex)) is { } route)
            NamedFields.Get<AnimationController>(this, route.Controller)?.FireTrigger(route.HitTrigger);
    }

    /// <summary>A miss: the level's own miss reaction.</summary>
    private void animcock()
    {
        // Every row has the same miss trigger, so only the controller differs between levels:
        // index 0 fires it on lvllosetest1, index 41 on lvllose42.
        if (RouteFor(Game.Store.Read(StoredKeys.LevelIndex)) is { } route)
            NamedFields.Get<AnimationController>(this, route.Controller)?.FireTrigger(route.MissTrigger);
    }

    /// <summary>The route of a level index; none for a negative index.</summary>
    public static AnimationRoute? RouteFor(int level) => TableRow(level) is int row ? AnimationRoutes[row] : null;
}
