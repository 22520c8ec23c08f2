
/*
 * Checks that an error message quoted inside a longer sentence loses its own closing full stop,
 * first on the text helper alone and then in the logged warning of a preference store that fails
 * to open.
 */
namespace LampRing.Tests.Core;

public class ErrorTextTests
{
    /// <summary>
    /// One closing stop goes, with any space after it, but an ellipsis and empty text come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("SQLite Error 14: 'unable to open database file'.", "SQLite Error 14: 'unable to open database file'")]
    [InlineData("Could not find file '/x/prefs.db'. ", "Could not find file '/x/prefs.db'")]
    [InlineData("No space left on device : '/x/lampring.log'", "No space left on device : '/x/lampring.log'")]
    [InlineData("Wait...", "Wait...")]
    [InlineData("", "")]
    public void An_error_quoted_in_a_sentence_loses_its_own_full_stop(string message, string inside)
    {
        Assert.Equal(inside, ErrorText.Inside(message));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_is_named_without_doubled_punctuation()
    {
        // A folder where the store's -wal goes: SQLite cannot open the store, and says so with a full stop.
        using var temp = new Store.TempFolder();
        using var folder = DataFolder.Acquire(temp.Path);
        var log = new GameLog(stderr: TextWriter.Null);
        File.WriteAllBytes(folder.FilePath("prefs.db"), []);
        Directory.CreateDirectory(folder.FilePath("prefs.db-journal"));

        // Declared last, so disposed first, before the data folder and the temporary folder it
        // lies in.
        using var backend = PrefBackends.Open(folder, log);

        var warning = Assert.Single(log.Lines, l => l.Contains("cannot be opened"));
        Assert.Contains("'unable to open database file'). Progress will not be saved", warning);
    }
}
