/*
 * Checks ReplayText by round trip and by refusal: good text must read and write back unchanged,
 * and damaged or wrong-version bytes must throw a ReplayFileException whose message gives the
 * reason. ReplaySamples supplies the good text and the table of damaged files.
 */
using System.Text;
using LampRing.Replays;

namespace LampRing.Tests.Replays;

public class ReplayFileTests
{
    [Fact]
    public void A_replay_reads_back_exactly_as_it_was_written()
    {
        var text = ReplaySamples.Text();
        var read = ReplayText.Read(Encoding.UTF8.GetBytes(text), "1.0.0");
        Assert.Equal(text, ReplayText.Write(read));
        // Equal text would not show a value the writer leaves out, so the inputs are also compared
        // one by one with those made by hand.
        Assert.Equal(ReplaySamples.Sample().Inputs, read.Inputs);
        Assert.Equal(-5, read.Store["a key with spaces %"]);
        // Carriage returns a Windows editor adds change nothing.
        Assert.Equal(text, ReplayText.Write(ReplayText.Read(Encoding.UTF8.GetBytes(text.Replace("\n", "\r\n", StringComparison.Ordinal)))));
    }

    [Theory]
    [MemberData(nameof(ReplaySamples.BadFiles), MemberType = typeof(ReplaySamples))]
    public void A_damaged_file_is_refused_saying_why(string kind, string reason)
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayText.Read(ReplaySamples.BadFile(kind)));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_replay_from_another_version_is_refused_and_names_both()
    {
        // Written whole, checksum included, so only the version is left to refuse.
        var bytes = Encoding.UTF8.GetBytes(ReplaySamples.Text(ReplaySamples.Sample(version: "0.9.0")));
        var e = Assert.Throws<ReplayFileException>(() => ReplayText.Read(bytes, "1.0.0"));
        Assert.Contains("recorded by LampRing 0.9.0, and this is LampRing 1.0.0", e.Message);
        // Listed on the shelf still, when no version is asked for.
        Assert.Equal("0.9.0", ReplayText.Read(bytes).GameVersion);
    }
}
