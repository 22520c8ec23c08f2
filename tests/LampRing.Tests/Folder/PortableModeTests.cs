/*
 * Covers how PortableMode.DataFolderBeside decides from the game's folder: a file named
 * MarkerFileName there, even an empty one, gives the path of "data" beside it, and anything else
 * gives null. The second test hands that path on to DataFolder.Acquire.
 */
using LampRing.Tests.Store;

namespace LampRing.Tests.Folder;

public class PortableModeTests
{
    [Theory]
    [InlineData("file", true)]
    [InlineData("empty file", true)]
    [InlineData("none", false)]
    [InlineData("folder", false)] // a folder of that name is no marker file
    [InlineData("other name", false)]
    public void Portable_txt_beside_the_game_keeps_the_data_folder_beside_it(string marker, bool portable)
    {
        using var game = new TempFolder();
        // "none" matches no case, so the folder stays empty and null is expected.
        switch (marker)
        {
            case "file": File.WriteAllText(game.File(PortableMode.MarkerFileName), "keep my progress here\n"); break;
            case "empty file": File.WriteAllBytes(game.File(PortableMode.MarkerFileName), []); break;
            case "folder": Directory.CreateDirectory(game.File(PortableMode.MarkerFileName)); break;
            case "other name": File.WriteAllText(game.File("Portable.text"), ""); break;
        }

        Assert.Equal(portable ? game.File("data") : null, PortableMode.DataFolderBeside(game.Path));
    }

    [Fact]
    public void A_portable_data_folder_is_taken_like_any_other()
    {
        using var game = new TempFolder();
        File.WriteAllText(game.File(PortableMode.MarkerFileName), "");
        // The test creates no "data" folder itself; only the marker is written before Acquire is
        // given the path.
        using var folder = DataFolder.Acquire(PortableMode.DataFolderBeside(game.Path));
        Assert.True(folder.IsReady);
        Assert.Equal(game.File("data"), folder.Path);
    }
}
