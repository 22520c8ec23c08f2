/*
 * Runs the same checks on the game's two line files, the log and the event file, through the small
 * Writer adapter. They cover a torn last line, a full disk, and rotation to a single older file
 * with the suffix .1. Each theory takes the kind from Kinds, writes lines with Write and then
 * looks at the bytes on disk and at the warnings in memory. The shared rules are that a line is
 * written whole or leaves no trace, and that a lasting problem is reported once.
 */
using System.Globalization;
using LampRing.Tests.Store;

namespace LampRing.Tests.Events;

/// <summary>The log and the event file: every line whole or not at all, and neither grows for ever.</summary>
public sealed class WholeLineTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>One of the two line files the game writes, behind one small face for the table of cases.</summary>
    private sealed class Writer : IDisposable
    {
        private readonly IDisposable _owner;
        private readonly Action<string> _write;

        public Writer(string kind, string path, long rotateAt, GameLog? eventsLog = null)
        {
            // The log keeps its own warnings in memory, while the event file reports to a separate
            // GameLog. Warnings therefore filters a different list for each kind.
            if (kind == "log")
            {
                var log = new FileLog(path, stderr: TextWriter.Null, rotateAtBytes: rotateAt);
                (_owner, _write, Warnings) = (log, log.Info, () => log.Lines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal)).ToList());
            }
            else
            {
                var problems = eventsLog ?? new GameLog(stderr: TextWriter.Null);
                var events = new JsonlPublisherEvents(path, problems, rotateAtBytes: rotateAt);
                (_owner, _write, Warnings) = (events, events.GameStarted, () => problems.Lines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal)).ToList());
            }
        }

        /// <summary>
        /// A function and not a list, so each call sees the warnings logged up to that moment.
        /// </summary>
        public Func<List<string>> Warnings { get; }

        public void Write(string text) => _write(text);

        public void Dispose() => _owner.Dispose();
    }

    public static TheoryData<string> Kinds => new() { "log", "events" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_torn_last_line_is_cut_off_before_the_next_line_is_written(string kind)
    {
        var path = _temp.File("lines");
        // The second line has no line feed, which marks it as torn. Appending straight after it
        // would join two lines into one unreadable one.
        File.WriteAllText(path, "an earlier whole line\nthe start of a line cut short by a full di");

        using (var writer = new Writer(kind, path, LineFile.DefaultRotateAtBytes)) writer.Write("after");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal("an earlier whole line", lines[0]);
        Assert.Contains("after", lines[1]);
        Assert.EndsWith("\n", File.ReadAllText(path));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_line_that_does_not_fit_on_a_full_disk_leaves_nothing_and_the_next_lands_whole(string kind)
    {
        using var small = new SmallVolume();
        var path = small.File("lines");
        using var writer = new Writer(kind, path, LineFile.DefaultRotateAtBytes);
        writer.Write("before");
        var before = File.ReadAllText(path);

        // From here the volume has no free space, though the file's last page may still have room.
        // That room is what lets a write succeed in part.
        small.Fill();
        // Longer than a page: part of it would fit in the file's last page, the rest not at all.
        writer.Write("torn " + new string('x', 9000));
        // Equal text means that the part which did fit was taken away again.
        Assert.Equal(before, File.ReadAllText(path));
        // A second failure must also leave the file as it was, and must not repeat the warning.
        writer.Write("torn again " + new string('x', 9000));
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Single(writer.Warnings()); // said once

        small.Free();
        writer.Write("after");
        // The log notes the gap just before the line that ended it.
        var lines = File.ReadAllLines(path).Where(l => !l.Contains("can be written again")).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains("before", lines[0]);
        Assert.Contains("after", lines[1]);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void At_the_default_size_a_file_just_under_4_MB_is_rotated_by_its_next_line(string kind)
    {
        var path = _temp.File("lines");
        // Whole lines of 100 bytes, 4,194,300 bytes in all: a line of 100 more would pass 4 MB.
        var line = new string('x', 99) + "\n";
        File.WriteAllText(path, string.Concat(Enumerable.Repeat(line, 41_943)));
        var before = new FileInfo(path).Length;
        // Guards the set-up: the file has to be below 4,194,304 bytes, but by less than 100. It is
        // 4 bytes short, so the next line cannot fit.
        Assert.InRange(before, 4 * 1024 * 1024 - 100, 4 * 1024 * 1024 - 1);

        using (var writer = new Writer(kind, path, LineFile.DefaultRotateAtBytes)) writer.Write("after " + new string('y', 90));

        // The same length shows that the old file was moved whole and that the new line went only
        // into the fresh one.
        Assert.Equal(before, new FileInfo(path + ".1").Length);
        Assert.Contains("after", Assert.Single(File.ReadAllLines(path)));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_file_is_rotated_keeping_one_older_file(string kind)
    {
        var path = _temp.File("lines");
        // A log line here takes 39 bytes, so ten fit in 400. Forty lines rotate the log three
        // times and leave 20 to 29 in the older file and 30 to 39 in the current one.
        const int rotateAt = 400;
        using (var writer = new Writer(kind, path, rotateAt))
        {
            for (var i = 0; i < 40; i++) writer.Write($"line {i:00}");
        }

        var older = path + ".1";
        Assert.InRange(new FileInfo(path).Length, 1, rotateAt);
        Assert.InRange(new FileInfo(older).Length, 1, rotateAt);
        Assert.Equal(2, Directory.GetFiles(_temp.Path).Length); // no third file
        // The two files hold the latest lines, whole and in order, the older file first.
        var numbers = File.ReadAllLines(older).Concat(File.ReadAllLines(path))
            .Select(l => int.Parse(l[(l.LastIndexOf("line ", StringComparison.Ordinal) + 5)..][..2], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(39, numbers[^1]);
        // An unbroken run of numbers shows that no line was lost, doubled or swapped where one
        // file ends and the next begins.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_file_that_cannot_be_rotated_says_so_once_and_rotates_once_it_can(string kind)
    {
        var path = _temp.File("lines");
        const int rotateAt = 400;
        // A folder under that name cannot be replaced by a file, so each attempt to rotate fails.
        Directory.CreateDirectory(path + ".1"); // the older file's place is taken
        using var writer = new Writer(kind, path, rotateAt);
        for (var i = 0; i < 60; i++) writer.Write($"line {i:00}");

        // Keeping lines comes before keeping the size: the file may pass the limit while rotation
        // is impossible.
        Assert.True(new FileInfo(path).Length > rotateAt, "no line is lost for want of rotation");
        var warning = Assert.Single(writer.Warnings());
        Assert.Contains($"{path}.1 cannot be replaced", warning);
        Assert.Contains("grows past", warning);

        // The same writer is still open, so it has to try again by itself and not give up after
        // its first failure.
        Directory.Delete(path + ".1");
        for (var i = 60; i < 100; i++) writer.Write($"line {i:00}");
        Assert.InRange(new FileInfo(path).Length, 1, rotateAt);
        Assert.True(File.Exists(path + ".1"));
        // Still the warning from before; the recovery adds no second one.
        Assert.Single(writer.Warnings());
    }
}
