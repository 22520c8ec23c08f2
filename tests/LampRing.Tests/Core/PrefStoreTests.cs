
/*
 * Checks how the preference store gathers changes and hands them on, using a backend that keeps
 * each batch in memory. Reads see a change before it is committed; the backend gets it when the
 * frame is committed, by the host or by calling CommitFrame. An operation that leaves the stored
 * value as it was does not count as a change.
 */
namespace LampRing.Tests.Core;

/// <summary>A backend that copies every batch it is handed, as a queuing backend does.</summary>
public sealed class CopyingBackend : IPrefBackend
{
    public List<PrefChange[]> Batches { get; } = new();
    public IReadOnlyDictionary<string, int> LoadAll() => new Dictionary<string, int> { ["kept"] = 7 };
    public void Commit(IReadOnlyList<PrefChange> batch) => Batches.Add(batch.ToArray());
    public void Flush() { }
    public void Dispose() { }
}

public class PrefStoreTests
{
    [Fact]
    public void Each_frame_hands_its_changes_to_the_backend_as_one_batch_in_order()
    {
        var backend = new CopyingBackend();
        Script? script = null;
        var host = new GameHost(scene => script = scene.CreateObject("script").Add<Script>(), new PrefStore(backend));
        var store = host.Store;
        script!.At(0.01, () =>
        {
            store.Write("a", 1);
            store.Write("b", 2);
            store.Delete("a");
            store.Delete("never-written"); // nothing to delete: no change
            Assert.Equal(0, store.Read("a"));
            Assert.Equal(2, store.Read("b"));
        });
        // 7 plus int.MaxValue stops at int.MaxValue instead of wrapping to a negative number.
        script.At(0.05, () => store.Add("kept", int.MaxValue));
        host.Step(4, 0.02);

        // Four frames ran, but just the first and third held changes, so there are two batches.
        Assert.Equal(2, backend.Batches.Count);
        Assert.Equal([new("a", 1), new("b", 2), new("a", null)], backend.Batches[0]);
        Assert.Equal([new PrefChange("kept", int.MaxValue)], backend.Batches[1]);
        Assert.Equal(int.MaxValue, store.Read("kept"));
    }

    [Fact]
    public void A_frame_that_changes_no_value_hands_nothing_to_the_backend()
    {
        var backend = new CopyingBackend();
        var store = new PrefStore(backend);
        store.Write("kept", 7); // as loaded
        // A missing name also reads as 0, yet writing 0 to it is a change, since the name now
        // exists.
        store.Write("new", 0);
        Assert.Equal(1, store.CommitFrame());
        store.Write("new", 0);
        store.Add("kept", 0);
        store.Delete("never-written");

        Assert.Equal(0, store.CommitFrame());
        Assert.Equal([[new PrefChange("new", 0)]], backend.Batches);
    }
}
