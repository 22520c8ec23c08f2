namespace LampRing.Engine.Store;

/// <summary>
/// The store of a game played in another's place: it starts from a copy of the main store's values with
/// the side game's own values laid over them, and its changes stay in memory, dropped when it ends, but for
/// the keys it keeps (its own records, the player's settings): those are also written to the main store,
/// which hands them to its backend at once, so a run that ends in the side game loses none of them.
/// </summary>
public sealed class SideStoreBackend(PrefStore main, IReadOnlyDictionary<string, int> overrides, Func<string, bool> keeps) : IPrefBackend
{
    public IReadOnlyDictionary<string, int> LoadAll()
    {
        var values = new Dictionary<string, int>(main.Snapshot(), StringComparer.Ordinal);
        foreach (var (key, value) in overrides) values[key] = value;
        return values;
    }

    public void Commit(IReadOnlyList<PrefChange> batch)
    {
        var any = false;
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (!keeps(c.Key)) continue;
            if (c.Value is int v) main.Write(c.Key, v); else main.Delete(c.Key);
            any = true;
        }
        if (any) main.CommitFrame();
    }

    public void Flush() { }

    // What the player is told about saving is the main store's: the kept keys go there.
    public SaveState State => main.SaveState;
    public string? Problem => main.SaveProblem;

    public void Dispose() { }
}
