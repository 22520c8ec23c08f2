using System.Globalization;
using LampRing.Desktop.Render;
using LampRing.Desktop.Window;

namespace LampRing.Tests.Desktop;

/// <summary>The frame statistics file the window bench reads: the memory readings and the rows it keeps.</summary>
public sealed class FrameStatsTests
{
    [Theory]
    // frames the run was given, frames recorded, rows written, whether play reached 5 s
    [InlineData(120, 120, 120, false)]
    [InlineData(400, 400, 400, true)]
    [InlineData(10, 20, 11, false)] // rows beyond the run's length are not kept
    public void The_file_holds_the_rows_and_the_resident_memory_at_5_s_and_at_the_end(int given, int recorded, int rows, bool settled)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("resident memory is read from /proc, on Linux only");
        var stats = new FrameStats(given);
        for (var i = 0; i < recorded; i++) stats.Record(1.0 / 60, 0.002, 0);
        var path = Path.Combine(Path.GetTempPath(), $"lampring-frame-stats-{Guid.NewGuid():N}.csv");
        try
        {
            stats.Write(path, default, default, "sleep");
            var lines = File.ReadAllLines(path);
            var values = lines.Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
            Assert.Equal(settled, long.Parse(values["rss_at_5s_kb"], CultureInfo.InvariantCulture) > 0);
            Assert.True(long.Parse(values["rss_at_end_kb"], CultureInfo.InvariantCulture) > 0);
            Assert.True(long.Parse(values["peak_rss_kb"], CultureInfo.InvariantCulture) >= Math.Max(long.Parse(values["rss_at_end_kb"], CultureInfo.InvariantCulture), long.Parse(values["rss_at_5s_kb"], CultureInfo.InvariantCulture)));
            Assert.Equal((recorded - 1) / 60.0, double.Parse(values["seconds"], System.Globalization.CultureInfo.InvariantCulture), 2);
            Assert.Equal(rows, lines.Count(l => l.Length > 0 && char.IsDigit(l[0])));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    // the kernel's high-water mark, the end reading, the reading 5 s in, the peak written
    [InlineData(114_508, 114_512, 0, 114_512)]     // the kernel's mark trails the end by a page
    [InlineData(120_000, 114_512, 100_000, 120_000)]
    [InlineData(100_000, 90_000, 101_000, 101_000)] // trails the reading 5 s in
    [InlineData(0, 0, 0, 0)]                         // nothing known
    public void The_peak_is_never_below_a_reading_of_our_own(long kernelPeak, long end, long settled, long peak) =>
        Assert.Equal(peak, FrameStats.Peak(kernelPeak, end, settled));
}
