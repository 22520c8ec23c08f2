/*
 * Starts a scene on a stored level index through ScenePlay and checks what lvlcontroller makes of
 * it: the level object shown, the labels, the progress maximum and the start event. The first test
 * walks a table of indexes, including ones past the last numbered level. The second stores a
 * negative index and follows it further, through a win and the scene reload, to show that the
 * round and the store both continue from the first level.
 */
using System.Reflection;
using LampRing.Levels;
using LampRing.Round;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Levels;

/// <summary>
/// Indexes count from 0 and labels from 1: index 4 expects lvl5, "LEVEL 5", the numbers 5 and 6,
/// "level 6" as the following level and event "5". The maximum follows no formula, so each row
/// spells it out.
/// </summary>
public class LevelSelectionTests
{
    /// <summary>
    /// Reflection gathers the public fields of type SceneObject, so a level object left shown by
    /// mistake is caught whichever it is. Any other public SceneObject field added to lvlcontroller
    /// would be taken for a level too.
    /// </summary>
    private static readonly FieldInfo[] LevelObjects = typeof(lvlcontroller).GetFields()
        .Where(f => f.FieldType == typeof(SceneObject)).ToArray();

    // index, level object, level0, textDO, textPOSLE, lvlloading, progress maximum, event label
    [Theory]
    [InlineData(0, "lvl1", "LEVEL 1", "1", "2", "level 2", 2, "1")]
    [InlineData(1, "lvl2", "LEVEL 2", "2", "3", "level 3", 3, "2")]
    [InlineData(2, "lvl3", "LEVEL 3", "3", "4", "level 4", 3, "3")]
    [InlineData(3, "lvl4", "LEVEL 4", "4", "5", "level 5", 3, "4")]
    [InlineData(4, "lvl5", "LEVEL 5", "5", "6", "level 6", 3, "5")]
    [InlineData(5, "lvl6", "LEVEL 6", "6", "7", "level 7", 3, "6")]
    [InlineData(6, "lvl7", "LEVEL 7", "7", "8", "level 8", 4, "7")]
    [InlineData(7, "lvl8", "LEVEL 8", "8", "9", "level 9", 4, "8")]
    [InlineData(8, "lvl9", "LEVEL 9", "9", "10", "level 10", 4, "9")]
    [InlineData(9, "lvl10", "LEVEL 10", "10", "11", "level 11", 4, "10")]
    [InlineData(10, "lvl11", "LEVEL 11", "11", "12", "level 12", 5, "11")]
    [InlineData(11, "lvl12", "LEVEL 12", "12", "13", "level 13", 5, "12")]
    [InlineData(12, "lvl13", "LEVEL 13", "13", "14", "level 14", 5, "13")]
    [InlineData(13, "lvl14", "LEVEL 14", "14", "15", "level 15", 5, "14")]
    [InlineData(14, "lvl15", "LEVEL 15", "15", "16", "level 16", 6, "15")]
    [InlineData(15, "lvl16", "LEVEL 16", "16", "17", "level 17", 5, "16")]
    [InlineData(16, "lvl17", "LEVEL 17", "17", "18", "level 18", 5, "17")]
    [InlineData(17, "lvl18", "LEVEL 18", "18", "19", "bonus level 19", 5, "18")]
    [InlineData(18, "lvl19", "LEVEL 19", "19", "20", "level 20", 10, "19")]
    [InlineData(19, "lvl20", "LEVEL 20", "20", "21", "level 21", 4, "20")]
    [InlineData(20, "lvl21", "LEVEL 21", "21", "22", "level 22", 4, "21")]
    [InlineData(21, "lvl22", "LEVEL 22", "22", "23", "level 23", 4, "22")]
    [InlineData(22, "lvl23", "LEVEL 23", "23", "24", "level 24", 4, "23")]
    [InlineData(23, "lvl24", "LEVEL 24", "24", "25", "level 25", 4, "24")]
    [InlineData(24, "lvl25", "LEVEL 25", "25", "26", "level 26", 4, "25")]
    [InlineData(25, "lvl26", "LEVEL 26", "26", "27", "level 27", 4, "26")]
    [InlineData(26, "lvl27", "LEVEL 27", "27", "28", "level 28", 4, "27")]
    [InlineData(27, "lvl28", "LEVEL 28", "28", "29", "level 29", 5, "28")]
    [InlineData(28, "lvl29", "LEVEL 29", "29", "30", "level 30", 5, "29")]
    [InlineData(29, "lvl30", "LEVEL 30", "30", "31", "level 31", 5, "30")]
    [InlineData(30, "lvl31", "LEVEL 31", "31", "32", "level 32", 5, "31")]
    [InlineData(31, "lvl32", "LEVEL 32", "32", "33", "level 33", 6, "32")]
    [InlineData(32, "lvl33", "LEVEL 33", "33", "34", "level 34", 6, "33")]
    [InlineData(33, "lvl34", "LEVEL 34", "34", "35", "level 35", 5, "34")]
    [InlineData(34, "lvl35", "LEVEL 35", "35", "36", "level 36", 5, "35")]
    [InlineData(35, "lvl36", "LEVEL 36", "36", "37", "level 37", 8, "36")]
    [InlineData(36, "lvl37", "LEVEL 37", "37", "38", "level 38", 8, "37")]
    [InlineData(37, "lvl38", "LEVEL 38", "38", "39", "level 39", 8, "38")]
    [InlineData(38, "lvl39", "LEVEL 39", "39", "40", "level 40", 8, "39")]
    [InlineData(39, "lvl40", "LEVEL 40", "40", "41", "level 41", 10, "40")]
    [InlineData(40, "lvl41", "LEVEL 41", "41", "42", "Infinity 42 level", 10, "41")]
    [InlineData(41, "lvl42", "LEVEL 41", "", "", "Infinity 42 level", 1001, "Infinity")]
    [InlineData(42, "lvl42", "LEVEL 41", "", "", "Infinity 42 level", 1001, "Infinity")]
    [InlineData(1000, "lvl42", "LEVEL 41", "", "", "Infinity 42 level", 1001, "Infinity")]
    public void The_stored_index_shows_its_level_with_its_labels_maximum_and_event(
        int index, string levelObject, string title, string current, string next, string following, int maximum, string eventLabel)
    {
        using var play = new ScenePlay(index);
        var selection = play.Selection;
        // Guards the reflection above: a level field renamed still counts, but one made private or
        // given another type would drop out unnoticed without this check.
        Assert.Equal(42, LevelObjects.Length);
        var shown = LevelObjects.Where(f => ((SceneObject)f.GetValue(selection)!).IsShown).Select(f => f.Name);
        // Comparing the whole list means exactly one object may be shown, not merely that the
        // expected one is.
        Assert.Equal([levelObject], shown);
        // From index 41 on, the rows expect the same result whatever the index: lvl42 is shown
        // with both numbers empty, yet the title stays "LEVEL 41".
        Assert.Equal(title, selection.level0.Text);
        Assert.Equal(current, selection.textDO.Text);
        Assert.Equal(next, selection.textPOSLE.Text);
        Assert.Equal(following, selection.lvlloading.Text);
        // This value is static, so it belongs to no single scene; the next line checks that this
        // round's own slider got the same maximum.
        Assert.Equal(maximum, Osnova.lvl40slid);
        Assert.Equal(maximum, play.Round.slide40.maximum);
        // A list of one also fails if the event is sent twice.
        Assert.Equal([eventLabel], play.Started);
    }

    // The game never stores an index below 0; one found in a file is read as the first level, so the
    // player can play on (otherwise no level shows, no attempts are granted and a game over repeats).
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_negative_stored_index_plays_the_first_level_and_is_stored_as_0(int index)
    {
        using var play = new ScenePlay(index);
        var selection = play.Selection;

        var shown = LevelObjects.Where(f => ((SceneObject)f.GetValue(selection)!).IsShown).Select(f => f.Name);
        Assert.Equal(["lvl1"], shown);
        Assert.Equal("LEVEL 1", selection.level0.Text);
        Assert.Equal(2, Osnova.lvl40slid);
        Assert.Equal(["1"], play.Started);
        // The correction must reach the store as well as the screen, or later reads would meet the
        // negative index again.
        Assert.Equal(0, play.LevelIndex);
        // The log keeps the value that was found, such as "level index was -1", since the store no
        // longer holds it.
        Assert.Contains(play.Host.Log.Lines, l => l.Contains($"level index was {index}"));

        // The round reads the same level: attempts granted, the first level's animations, and a win moves on.
        Assert.True(play.Round.countpopitok > 0);
        // Invoked directly and checked before any hit, so no hit has added to the count.
        play.Call("animwines");
        Assert.Equal(1, play.Round.lvllosetest1.FiredCount("13CircleWIN"));
        // Two hits win here because the first level's maximum is 2.
        play.Hit();
        play.Hit();
        play.ClickWhenShown(nameof(Osnova.x3MM));
        // The next level appears only with the reloaded scene, so the checks wait for it and read
        // play.Selection afresh instead of the earlier local.
        play.WaitForReload();
        // The win counts on from the corrected 0; adding one to a stored -1 would have given 0 and
        // the first level again.
        Assert.Equal(1, play.LevelIndex);
        Assert.Equal("LEVEL 2", play.Selection.level0.Text);
    }
}
