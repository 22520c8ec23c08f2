namespace LampRing.Storage;

/// <summary>
/// A portable copy of the game: a file named portable.txt beside the game's executable (its content does not
/// matter) keeps the data folder beside the game too, in the folder "data", so the game and its progress
/// move together (on a USB stick, say). --data-dir still wins over it.
/// </summary>
public static class PortableMode
{
    public const string MarkerFileName = "portable.txt";
    public const string DataFolderName = "data";

    /// <summary>The data folder beside the game when <paramref name="gameFolder"/> holds portable.txt; else null.</summary>
    public static string? DataFolderBeside(string gameFolder)
    {
        // Only looked at, never opened: whatever stands there under that name asks for portable mode.
        var marker = Path.Combine(gameFolder, MarkerFileName);
        return File.Exists(marker) ? Path.Combine(gameFolder, DataFolderName) : null;
    }

    /// <summary>The data folder beside this running game, in portable mode; else null.</summary>
    public static string? DataFolder() => DataFolderBeside(AppContext.BaseDirectory);
}
