using LampRing.Shared;

namespace LampRing.Levels;

/// <summary>
/// One row of the level table: the level object field of <see cref="lvlcontroller"/>, the title, the
/// current and next level numbers, the name of the level that follows, the hits in a row the level needs
/// (the progress maximum), and the label of the level's game-started event.
/// </summary>
public sealed record LevelRow(int Index, string Object, string Title, string Current, string Next, string Following, int ProgressMaximum, string EventLabel);

public static class LevelTable
{

    /// <summary>One row per level index 0 to 40, then the endless level.</summary>
    public static readonly LevelRow[] Rows =
    [
        // index, object, level0, textDO, textPOSLE, lvlloading, progress maximum, event label
        new(0, "lvl1", "LEVEL 1", "1", "2", "level 2", 2, "1"),
        new(1, "lvl2", "LEVEL 2", "2", "3", "level 3", 3, "2"),
        new(2, "lvl3", "LEVEL 3", "3", "4", "level 4", 3, "3"),
        new(3, "lvl4", "LEVEL 4", "4", "5", "level 5", 3, "4"),
        new(4, "lvl5", "LEVEL 5", "5", "6", "level 6", 3, "5"),
        new(5, "lvl6", "LEVEL 6", "6", "7", "level 7", 3, "6"),
        new(6, "lvl7", "LEVEL 7", "7", "8", "level 8", 4, "7"),
        new(7, "lvl8", "LEVEL 8", "8", "9", "level 9", 4, "8"),
        new(8, "lvl9", "LEVEL 9", "9", "10", "level 10", 4, "9"),
        new(9, "lvl10", "LEVEL 10", "10", "11", "level 11", 4, "10"),
        new(10, "lvl11", "LEVEL 11", "11", "12", "level 12", 5, "11"),
        new(11, "lvl12", "LEVEL 12", "12", "13", "level 13", 5, "12"),
        new(12, "lvl13", "LEVEL 13", "13", "14", "level 14", 5, "13"),
        new(13, "lvl14", "LEVEL 14", "14", "15", "level 15", 5, "14"),
        new(14, "lvl15", "LEVEL 15", "15", "16", "level 16", 6, "15"),
        new(15, "lvl16", "LEVEL 16", "16", "17", "level 17", 5, "16"),
        new(16, "lvl17", "LEVEL 17", "17", "18", "level 18", 5, "17"),
        new(17, "lvl18", "LEVEL 18", "18", "19", "bonus level 19", 5, "18"),
        new(18, "lvl19", "LEVEL 19", "19", "20", "level 20", 10, "19"),
        new(19, "lvl20", "LEVEL 20", "20", "21", "level 21", 4, "20"),
        new(20, "lvl21", "LEVEL 21", "21", "22", "level 22", 4, "21"),
        new(21, "lvl22", "LEVEL 22", "22", "23", "level 23", 4, "22"),
        new(22, "lvl23", "LEVEL 23", "23", "24", "level 24", 4, "23"),
        new(23, "lvl24", "LEVEL 24", "24", "25", "level 25", 4, "24"),
        new(24, "lvl25", "LEVEL 25", "25", "26", "level 26", 4, "25"),
        new(25, "lvl26", "LEVEL 26", "26", "27", "level 27", 4, "26"),
        new(26, "lvl27", "LEVEL 27", "27", "28", "level 28", 4, "27"),
        new(27, "lvl28", "LEVEL 28", "28", "29", "level 29", 5, "28"),
        new(28, "lvl29", "LEVEL 29", "29", "30", "level 30", 5, "29"),
        new(29, "lvl30", "LEVEL 30", "30", "31", "level 31", 5, "30"),
        new(30, "lvl31", "LEVEL 31", "31", "32", "level 32", 5, "31"),
        new(31, "lvl32", "LEVEL 32", "32", "33", "level 33", 6, "32"),
        new(32, "lvl33", "LEVEL 33", "33", "34", "level 34", 6, "33"),
        new(33, "lvl34", "LEVEL 34", "34", "35", "level 35", 5, "34"),
        new(34, "lvl35", "LEVEL 35", "35", "36", "level 36", 5, "35"),
        new(35, "lvl36", "LEVEL 36", "36", "37", "level 37", 8, "36"),
        new(36, "lvl37", "LEVEL 37", "37", "38", "level 38", 8, "37"),
        new(37, "lvl38", "LEVEL 38", "38", "39", "level 39", 8, "38"),
        new(38, "lvl39", "LEVEL 39", "39", "40", "level 40", 8, "39"),
        new(39, "lvl40", "LEVEL 40", "40", "41", "level 41", 10, "40"),
        new(40, "lvl41", "LEVEL 41", "41", "42", "Infinity 42 level", 10, "41"),
        new(41, "lvl42", "LEVEL 41", "", "", "Infinity 42 level", 1001, "Infinity"),
    ];

    /// <summary>The row of a level index, or null for a negative index.</summary>
    public static LevelRow? For(int index) => index < 0 ? null : Rows[Math.Min(index, EndlessLevel.Index)];
}
