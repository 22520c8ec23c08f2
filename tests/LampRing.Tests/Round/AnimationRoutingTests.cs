/*
 * Calls the round's two animation operations once each in a given level, then looks by reflection
 * at the round's level controllers. Just the controller named for that level may have fired, with
 * one hit trigger and one miss trigger, and it must sit on the same object as the level's ring.
 */
using System.Reflection;
using LampRing.Round;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Round;

public class AnimationRoutingTests
{
    /// <summary>
    /// GetFields returns public fields only, and the type test drops a field that has the prefix
    /// but holds something else. The theory rows refer to these fields by name, so renaming one in
    /// Osnova means changing its row here too.
    /// </summary>
    private static readonly FieldInfo[] LevelControllers = typeof(Osnova).GetFields()
        .Where(f => f.FieldType == typeof(AnimationController) && f.Name.StartsWith("lvllose", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The number in a field name is not the level index. Index 2 uses lvllose1, index 18 uses
    /// lvllose17, and index 19 then jumps to lvllose20, so the offset changes there. Indexes 42 and
    /// 500 lie past the last controller and must stay on lvllose42.
    /// </summary>
    [Theory]
    [InlineData(0, "lvllosetest1", "13CircleWIN", "40test")]
    [InlineData(1, "lvllosetest2", "13CircleWIN", "40test")]
    [InlineData(2, "lvllose1", "10CircleWIN", "40test")]
    [InlineData(3, "lvllose2", "10CircleWIN", "40test")]
    [InlineData(4, "lvllose3", "10CircleWIN", "40test")]
    [InlineData(5, "lvllose4", "10CircleWIN", "40test")]
    [InlineData(6, "lvllose5", "11CircleWIN", "40test")]
    [InlineData(7, "lvllose6", "11CircleWIN", "40test")]
    [InlineData(8, "lvllose7", "11CircleWIN", "40test")]
    [InlineData(9, "lvllose8", "11CircleWIN", "40test")]
    [InlineData(10, "lvllose9", "12CircleWIN", "40test")]
    [InlineData(11, "lvllose10", "12CircleWIN", "40test")]
    [InlineData(12, "lvllose11", "12CircleWIN", "40test")]
    [InlineData(13, "lvllose12", "12CircleWIN", "40test")]
    [InlineData(14, "lvllose13", "15CircleWIN", "40test")]
    [InlineData(15, "lvllose14", "15CircleWIN", "40test")]
    [InlineData(16, "lvllose15", "15CircleWIN", "40test")]
    [InlineData(17, "lvllose16", "15CircleWIN", "40test")]
    [InlineData(18, "lvllose17", "15CircleWIN", "40test")]
    [InlineData(19, "lvllose20", "15CircleWIN", "40test")]
    [InlineData(20, "lvllose21", "15CircleWIN", "40test")]
    [InlineData(21, "lvllose22", "15CircleWIN", "40test")]
    [InlineData(22, "lvllose23", "15CircleWIN", "40test")]
    [InlineData(23, "lvllose24", "16CircleWIN", "40test")]
    [InlineData(24, "lvllose25", "16CircleWIN", "40test")]
    [InlineData(25, "lvllose26", "16CircleWIN", "40test")]
    [InlineData(26, "lvllose27", "16CircleWIN", "40test")]
    [InlineData(27, "lvllose28", "18CircleWIN", "40test")]
    [InlineData(28, "lvllose29", "18CircleWIN", "40test")]
    [InlineData(29, "lvllose30", "18CircleWIN", "40test")]
    [InlineData(30, "lvllose31", "18CircleWIN", "40test")]
    [InlineData(31, "lvllose32", "20CircleWIN", "40test")]
    [InlineData(32, "lvllose33", "20CircleWIN", "40test")]
    [InlineData(33, "lvllose34", "20CircleWIN", "40test")]
    [InlineData(34, "lvllose35", "20CircleWIN", "40test")]
    [InlineData(35, "lvllose36", "22CircleWIN", "40test")]
    [InlineData(36, "lvllose37", "22CircleWIN", "40test")]
    [InlineData(37, "lvllose38", "40LVLWIN", "40test")]
    [InlineData(38, "lvllose39", "40LVLWIN", "40test")]
    [InlineData(39, "lvllose40", "40LVLWIN", "40test")]
    [InlineData(40, "lvllose41", "40LVLWIN", "40test")]
    [InlineData(41, "lvllose42", "40LVLWIN", "40test")]
    [InlineData(42, "lvllose42", "40LVLWIN", "40test")]
    [InlineData(500, "lvllose42", "40LVLWIN", "40test")]
    public void A_hit_and_a_miss_fire_the_level_own_controller_and_no_other(int level, string? controller, string? hit, string? miss)
    {
        using var play = new ScenePlay(level);
        var round = play.Round;
        // Indexes 0 to 41 name 42 different controllers. Pinning the count keeps the loop below
        // from passing over a list that the filter has emptied or cut short.
        Assert.Equal(42, LevelControllers.Length);

        // Both operations run on the same round, so the level's controller ends with one firing of
        // each trigger.
        play.Call("animwines");
        play.Call("animcock");

        foreach (var field in LevelControllers)
        {
            var c = (AnimationController)field.GetValue(round)!;
            if (field.Name == controller)
            {
                Assert.Equal(1, c.FiredCount(hit!));
                Assert.Equal(1, c.FiredCount(miss!));
                // The counts show that the triggers were sent. This shows that the controller has
                // something to play for them.
                Assert.True(c.Accepts(hit!) && c.Accepts(miss!), $"{controller} has no clip for its triggers");
                // The controller sits on the level object that level selection shows for the index.
                Assert.True(c.Owner.IsShown);
                // RingFor takes the raw index, so for 500 it too must settle on the last level's
                // object.
                Assert.Same(play.Round.RingFor(level)!.Owner, c.Owner);
            }
            else
            {
                // LastTrigger catches a stray trigger of whatever name, where a count would catch
                // only the names asked about.
                Assert.Null(c.LastTrigger);
            }
        }
    }
}
