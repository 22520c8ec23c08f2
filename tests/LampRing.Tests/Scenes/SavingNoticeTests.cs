using LampRing.Round;
using LampRing.Scenes;

namespace LampRing.Tests.Scenes;

public class SavingNoticeTests
{
    /// <summary>A store in memory whose saving state the test sets, as a full disk or a read-only folder would.</summary>
    private sealed class SettableBackend : IPrefBackend
    {
        private readonly MemoryPrefBackend _memory = new();
        public SaveState State { get; set; }
        public IReadOnlyDictionary<string, int> LoadAll() => _memory.LoadAll();
        public void Commit(IReadOnlyList<PrefChange> batch) => _memory.Commit(batch);
        public void Flush() { }
        public void Dispose() { }
    }

    [Fact]
    public void The_notice_shows_while_progress_is_not_saved_and_only_then()
    {
        var backend = new SettableBackend { State = SaveState.NotSaving };
        var host = new GameHost(GameScene.Build, new PrefStore(backend));
        var notice = host.Get<SavingNotice>().label;
        Assert.Equal(SavingNotice.NotSavingText, notice.Text); // from the first frame drawn

        foreach (var (state, text) in new[] { (SaveState.Saving, ""), (SaveState.Retrying, SavingNotice.RetryingText), (SaveState.Saving, "") })
        {
            backend.State = state;
            host.Step();
            Assert.Equal(text, notice.Text);
        }

        // Small, in the bottom row beside the shop button: below the stop button, clear of the ring.
        var at = notice.Owner.Transform.Position;
        var stop = host.Get<Osnova>().buttonstop.Transform.Position;
        Assert.True(at.Y < stop.Y - 1.5f && at.Y > -GameScene.ScreenHeight / 2, $"the notice is at {at}");
        Assert.True(notice.Size < 0.5f);
        Assert.True(notice.Owner.IsShownInScene);
    }
}
