namespace LampRing.Storage;

/// <summary>What became of the attempt to take the data folder for this run.</summary>
public enum DataFolderStatus
{
    /// <summary>The folder exists, can be written, and this process holds its lock.</summary>
    Ready,

    /// <summary>Another running copy of the game holds the folder; this one must not start.</summary>
    InUse,

    /// <summary>The folder cannot be created, written or locked; the game runs without saving, from what it can read there.</summary>
    Unwritable,
}
