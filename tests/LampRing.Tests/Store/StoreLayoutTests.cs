
namespace LampRing.Tests.Store;

public class StoreLayoutTests
{
    /// <summary>
    /// Step 2 inserts into the table that step 1 creates, so they work only in this order, and
    /// running step 1 twice would fail.
    /// </summary>
    private static readonly LayoutStep[] TwoSteps =
    [
        new(1, "CREATE TABLE notes(text TEXT)"),
        new(2, "INSERT INTO notes VALUES ('layout 2')"),
    ];

    /// <summary>
    /// Disposes the store before the caller gets the path, so the upgrade meets a file this test no
    /// longer holds open.
    /// </summary>
    private static string StoreWith(TempFolder folder, int money)
    {
        var path = folder.File(SqlitePrefBackend.FileName);
        using var store = new PrefStore(SqlitePrefBackend.Open(path, new GameLog()));
        store.Write("Money", money);
        return path;
    }

    private static long UserVersion(string path)
    {
        using var connection = StoreFile.Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public void Before_the_layout_changes_the_file_as_it_was_is_kept_whole()
    {
        using var folder = new TempFolder();
        var path = StoreWith(folder, 120);

        var kept = StoreLayout.Upgrade(path, new GameLog(), TwoSteps, "2.0.0");

        Assert.Equal(path + ".before-2.0.0", kept);
        // Layout 0 in the copy shows it was taken before step 1 ran.
        Assert.Equal((0L, 120L), (UserVersion(kept!), StoreFile.Rows(kept!)["Money"]));
        Assert.Equal((2L, 120L), (UserVersion(path), StoreFile.Rows(path)["Money"]));
        Assert.Equal(2, StoreLayout.HeaderLayout(path));
        // Up to date now: nothing more is done or kept.
        Assert.Null(StoreLayout.Upgrade(path, new GameLog(), TwoSteps, "2.0.0"));
        Assert.Single(Directory.GetFiles(folder.Path, "*.before-*"));
    }

    [Fact]
    public void A_later_change_keeps_its_own_copy_beside_the_earlier_one()
    {
        using var folder = new TempFolder();
        var path = StoreWith(folder, 5);
        // Only step 1 is passed, which leaves the store at layout 1 for the next upgrade.
        StoreLayout.Upgrade(path, new GameLog(), TwoSteps[..1], "2.0.0");
        File.Copy(path + ".before-2.0.0", folder.File("first copy"));

        var kept = StoreLayout.Upgrade(path, new GameLog(), TwoSteps, "2.0.0");

        // The version label is the same, so the first copy's name is taken and this one ends in
        // -2.
        Assert.Equal(path + ".before-2.0.0-2", kept);
        Assert.Equal(1L, UserVersion(kept!));
        Assert.Equal(File.ReadAllBytes(folder.File("first copy")), File.ReadAllBytes(path + ".before-2.0.0"));
    }

    [Fact]
    public void With_no_change_of_layout_the_store_is_not_touched_and_the_game_opens_it_as_before()
    {
        using var folder = new TempFolder();
        var path = StoreWith(folder, 9);
        var bytes = File.ReadAllBytes(path);

        Assert.Null(StoreLayout.Upgrade(path, new GameLog()));
        Assert.Equal(bytes, File.ReadAllBytes(path));
        using var reopened = new PrefStore(SqlitePrefBackend.Open(path, new GameLog()));
        Assert.Equal(9, reopened.Read("Money"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.before-*"));
    }
}
