namespace LampRing.Engine.Store;

/// <summary>Whether the store's changes are reaching the disk.</summary>
public enum SaveState
{
    /// <summary>Every change is saved (or, in memory, kept as asked).</summary>
    Saving,

    /// <summary>The game's files cannot be written this run: the game plays from what could be read and saves nothing.</summary>
    NotSaving,

    /// <summary>Saving has failed (a full disk, say); the changes are kept in memory and saving is retried.</summary>
    Retrying,
}
