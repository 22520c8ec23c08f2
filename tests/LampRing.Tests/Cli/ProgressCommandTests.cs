/*
 * Runs --export and --import in-process against real store files in a temp folder. The Run helper
 * parses the arguments and calls ProgressCommand only if the parser accepts them, so refusals from
 * either look the same to a test: a code and an error text. DataFolderWith prepares the stores
 * through the game's own code, and the results are read back from the files. Where a command is
 * refused, several tests also look at the store afterwards, because a refusal must leave the
 * progress as it was.
 */
using System.Security.Cryptography;
using LampRing.Desktop.Cli;
using LampRing.Tests.Store;

namespace LampRing.Tests.Cli;

public sealed class ProgressCommandTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Folder(string name) => Directory.CreateDirectory(_temp.File(name)).FullName;

    /// <summary>A data folder whose store holds <paramref name="values"/>, saved by the game's own store.</summary>
    private string DataFolderWith(string name, IReadOnlyDictionary<string, int> values)
    {
        var dir = Folder(name);
        // Disposed as the method returns, so the store is closed before a command opens or a test
        // hashes the same file.
        using var store = new PrefStore(SqlitePrefBackend.Open(Path.Combine(dir, SqlitePrefBackend.FileName), new GameLog()));
        foreach (var (key, value) in values) store.Write(key, value);
        return dir;
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLineOptions.Parse(args, output, error, out var code);
        // The parser's code stands when it returns null; otherwise the command's own code replaces
        // it.
        if (options is not null) code = ProgressCommand.Run(options, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Export_then_import_carries_every_key_to_another_store()
    {
        var values = ProgressFileTests.EveryKey();
        var old = DataFolderWith("old machine", values);
        // The new store starts with other contents on purpose: the comparison of all rows below
        // passes only if import replaces the store rather than merging into it.
        var fresh = DataFolderWith("new machine", new Dictionary<string, int> { ["Money"] = 3, ["lampring.only.here"] = 1 });
        var file = _temp.File("carried.txt");

        Assert.Equal(0, Run("--export", file, "--data-dir", old).Code);
        var (code, output, error) = Run("--import", file, "--data-dir", fresh);

        Assert.True(code == 0, error);
        // Both sides are sorted by ordinal key, since row order does not matter here, and the
        // stored numbers are cast to int to match the expected pairs.
        Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), StoreFile.Rows(Path.Combine(fresh, "prefs.db"))
            .Select(p => KeyValuePair.Create(p.Key, (int)p.Value)).OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Contains("COINS: 3 -> 2,147,483,647", output);
        // What was replaced is kept, and reads back as it was.
        var kept = ProgressFile.ReadFile(Path.Combine(fresh, ProgressLocation.ReplacedFileName)).Values;
        // The count of 2 shows that the kept copy holds the old keys and none of the imported
        // ones.
        Assert.Equal((3, 1, 2), (kept["Money"], kept["lampring.only.here"], kept.Count));
    }

    [Theory]
    [MemberData(nameof(ProgressFileTests.BadFiles), MemberType = typeof(ProgressFileTests))]
    public void A_bad_file_is_refused_and_the_store_stays_byte_for_byte(string kind, string reason)
    {
        var dir = DataFolderWith("data", new Dictionary<string, int> { ["Money"] = 77, ["LVLPART"] = 4 });
        var store = Path.Combine(dir, "prefs.db");
        var before = SHA256.HashData(File.ReadAllBytes(store));
        var file = _temp.File("bad.txt");
        File.WriteAllBytes(file, ProgressFileTests.BadFile(kind));

        var (code, _, error) = Run("--import", file, "--data-dir", dir);

        Assert.Equal(CommandLineOptions.BadUsage, code);
        Assert.Contains(reason, error);
        Assert.Contains("nothing was changed", error);
        // A .NET stack trace line starts with three spaces and "at", so this demands a plain
        // message instead of a dumped exception.
        Assert.DoesNotContain("   at ", error);
        // Hashing is stricter than comparing rows: even a rewrite with equal values could change
        // the bytes.
        Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(store)));
        // The incoming file must be judged before the old progress is copied aside, or a refused
        // import would leave this copy behind.
        Assert.False(File.Exists(Path.Combine(dir, ProgressLocation.ReplacedFileName)));
    }

    /// <summary>
    /// Arguments are separated by "|" so that a case can pass an empty value, as in "--export|", or
    /// a lone space, which counts as empty too.
    /// </summary>
    [Theory]
    [InlineData("--export|", "--export: the file name is empty")]
    [InlineData("--import| ", "--import: the file name is empty")]
    [InlineData("--export|a.txt|--import|b.txt", "cannot be used together")]
    [InlineData("--export|a.txt|--headless", "cannot be used with --headless")]
    [InlineData("--import|a.txt|--frames|10", "cannot be used with --frames")]
    public void Export_and_import_go_with_the_data_folder_alone(string args, string message)
    {
        var error = new StringWriter();
        Assert.Null(CommandLineOptions.Parse(args.Split('|'), new StringWriter(), error, out var code));
        Assert.Equal(CommandLineOptions.BadUsage, code);
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void Import_where_nothing_can_be_saved_changes_nothing()
    {
        var file = _temp.File("good.txt");
        // The file itself is valid, so the refusal can only come from the data folder.
        ProgressFile.WriteFile(file, new Dictionary<string, int> { ["Money"] = 500 }, "1.0.0");
        // A data folder inside a file can never be made, whoever runs the test (root too).
        var (code, _, error) = Run("--import", file, "--data-dir", Path.Combine(file, "data"));
        // A place that cannot be saved to gives 1, apart from the BadUsage code for a bad file or
        // option.
        Assert.Equal(1, code);
        Assert.Contains("progress cannot be saved here", error);
        Assert.Contains("nothing was changed", error);
    }

    /// <summary>
    /// The -wal file is SQLite's write-ahead log, read together with the database, so writing over
    /// it could damage progress just as writing over prefs.db would.
    /// </summary>
    [Theory]
    [InlineData("prefs.db")]
    [InlineData("prefs.db-wal")]
    [InlineData("lampring.lock")]
    public void Export_never_writes_over_the_games_own_files(string name)
    {
        var dir = DataFolderWith("data", new Dictionary<string, int> { ["Money"] = 5 });
        var (code, _, error) = Run("--export", Path.Combine(dir, name), "--data-dir", dir);
        Assert.Equal(CommandLineOptions.BadUsage, code);
        Assert.Contains("one of the game's own files", error);
        Assert.Equal(5, StoreFile.Rows(Path.Combine(dir, "prefs.db"))["Money"]);
    }

    [Fact]
    public void Export_to_a_folder_that_does_not_exist_says_so()
    {
        var dir = DataFolderWith("data", new Dictionary<string, int> { ["Money"] = 5 });
        // The data folder is good and only the target's parent is missing: export reports that and
        // does not create the folder.
        var (code, _, error) = Run("--export", _temp.File("no such folder/progress.txt"), "--data-dir", dir);
        Assert.Equal(CommandLineOptions.BadUsage, code);
        Assert.Contains("cannot be written", error);
    }
}
