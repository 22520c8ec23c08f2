namespace LampRing.Engine.Services;

/// <summary>Where this run exports the progress to and imports it from, and where an import keeps what it replaced.</summary>
/// <param name="File">The progress file: export writes it, import reads it.</param>
/// <param name="Replaced">Before an import, the store's content as it was is written here, so the import can be undone.</param>
public sealed record ProgressLocation(string File, string Replaced)
{
    public const string FileName = "LampRing-progress.txt";
    public const string ReplacedFileName = "LampRing-progress-before-import.txt";

    /// <summary>
    /// The progress file in the player's documents folder (the home folder where there is none), where a player
    /// finds it to carry it away; in the data folder instead when the data folder was chosen (portable mode,
    /// --data-dir) or neither exists. What an import replaced is always kept in the data folder.
    /// </summary>
    public static ProgressLocation For(string dataFolder, bool dataFolderChosen)
    {
        var folder = dataFolderChosen ? dataFolder : FirstFolder(
            // Where the system has no documents folder (a Linux account without ~/Documents), .NET names none.
            Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)) ?? dataFolder;
        return new ProgressLocation(Path.Combine(folder, FileName), Path.Combine(dataFolder, ReplacedFileName));
    }

    private static string? FirstFolder(params string[] folders) =>
        folders.FirstOrDefault(f => !string.IsNullOrEmpty(f) && Directory.Exists(f));
}
