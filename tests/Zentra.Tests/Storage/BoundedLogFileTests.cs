/*
 * Tests a log that appends lines to one file and moves it to a single previous file when the next
 * line would pass the bound. The tests cover the rotation, a log that already exists, entries the
 * log must refuse, and appends from several threads. AppendLine answers true or false, and Problem
 * holds the reason for a refusal. The tests with links keep a file in a second folder to show that
 * nothing was written outside the log's own.
 */
using System.Text;

namespace Zentra.Tests.Storage;

public class BoundedLogFileTests
{
    [Fact]
    public void The_file_rotates_before_it_passes_its_bound_and_one_previous_file_is_kept()
    {
        using var folder = new TempFolder();
        using var log = new BoundedLogFile(folder.Path, "events.log", maxBytes: 100);

        for (var i = 0; i < 40; i++)
            Assert.True(log.AppendLine($"line {i:D2} ......")); // 17 bytes each

        var current = File.ReadAllText(log.FilePath);
        var previous = File.ReadAllText(log.PreviousPath);
        // The text is ASCII, so its length in characters is its length in bytes.
        Assert.True(current.Length <= 100 && previous.Length <= 100, $"{current.Length}, {previous.Length}");
        Assert.EndsWith("line 39 ......\n", current);
        // Nothing between the previous file and the current one is missing: each holds whole lines, in order.
        var lines = (previous + current).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Characters 5 and 6 of a line are its two-digit number. Older lines may have gone with
        // earlier rotations, so the expected run starts at the first line still kept and goes on
        // to 39.
        var first = int.Parse(lines[0][5..7], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, 40 - first).Select(i => $"line {i:D2} ......"), lines);
        Assert.Equal(["events.log", "events.log.1"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void An_existing_log_is_appended_to_and_counts_towards_the_bound()
    {
        using var folder = new TempFolder();
        // 95 characters and a newline make 96 bytes. The 5 bytes of the next line would bring the
        // file to 101, one past the bound, so the old content moves to the previous file.
        File.WriteAllText(folder.File("events.log"), new string('x', 95) + "\n");
        using (var log = new BoundedLogFile(folder.Path, "events.log", maxBytes: 100))
            Assert.True(log.AppendLine("next"));

        Assert.Equal("next\n", File.ReadAllText(folder.File("events.log")));
        Assert.Equal(96, new FileInfo(folder.File("events.log.1")).Length);
    }

    public static TheoryData<string> Refused() => ["a link to a file elsewhere", "a dangling link", "a FIFO", "a folder", "a link in place of the log's folder"];

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_a_regular_file_inside_the_folder_is_refused_and_left_as_it_is(string planted)
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        var outside = elsewhere.File("victim.txt");
        File.WriteAllText(outside, "not the game's");
        var relative = "events.log";
        switch (planted)
        {
            case "a link to a file elsewhere": File.CreateSymbolicLink(folder.File(relative), outside); break;
            case "a dangling link": File.CreateSymbolicLink(folder.File(relative), elsewhere.File("new.txt")); break;
            case "a FIFO": SpecialFiles.Fifo(folder.File(relative)); break;
            case "a folder": Directory.CreateDirectory(folder.File(relative)); break;
            default:
                // Here the file's own name is free and its parent folder is the link, so a check
                // of the last part of the path alone would miss it.
                relative = "logs/game.log";
                Directory.CreateSymbolicLink(folder.File("logs"), elsewhere.Path);
                break;
        }
        // Inspects the planted entry itself: events.log, or logs when the path is logs/game.log.
        var before = FileEntry.Inspect(folder.File(relative.Split('/')[0]));

        using var log = new BoundedLogFile(folder.Path, relative, maxBytes: 1000);
        // A refusal is an answer of false and not an exception, and a second try gets the same
        // answer.
        Assert.False(log.AppendLine("an event"));
        Assert.False(log.AppendLine("another"));

        Assert.Contains(folder.Path, log.Problem);
        Assert.Equal(before, FileEntry.Inspect(folder.File(relative.Split('/')[0])));
        Assert.Equal("not the game's", File.ReadAllText(outside));
        // A file made through the dangling link or through the linked folder would be listed here.
        Assert.Equal(["victim.txt"], Directory.GetFiles(elsewhere.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_link_at_the_previous_name_is_replaced_by_the_rotation_never_written_through()
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        File.WriteAllText(elsewhere.File("victim.txt"), "not the game's");
        File.CreateSymbolicLink(folder.File("events.log.1"), elsewhere.File("victim.txt"));
        using var log = new BoundedLogFile(folder.Path, "events.log", maxBytes: 10);

        // The first line takes 9 of the 10 bytes. The second would make 18, so it forces the
        // rotation onto the name where the link stands.
        Assert.True(log.AppendLine("12345678"));
        Assert.True(log.AppendLine("abcdefgh"));

        Assert.Equal("12345678\n", File.ReadAllText(log.PreviousPath));
        Assert.Equal(FileKind.Regular, FileEntry.Inspect(log.PreviousPath).Kind);
        Assert.Equal("not the game's", File.ReadAllText(elsewhere.File("victim.txt")));
    }

    [Fact]
    public void Lines_from_several_threads_are_all_kept_whole()
    {
        using var folder = new TempFolder();
        // 1,600 lines of at most 18 bytes stay far below the bound of 1,048,576, so no rotation
        // can move lines out of the file read below.
        using (var log = new BoundedLogFile(folder.Path, "logs/game.log", maxBytes: 1 << 20))
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 200; i++)
                    log.AppendLine($"thread {t} line {i}");
            });

        var lines = File.ReadAllLines(folder.File("logs/game.log"));
        // 8 threads of 200 lines each. The pattern and the distinct count then rule out torn and
        // repeated lines.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^thread \d line \d+$", l));
        Assert.Equal(1600, lines.Distinct().Count());
        // The join has a newline between lines and the 1 is for the last one. The byte count would
        // reveal extra bytes that ReadAllLines hides, such as a byte order mark or carriage
        // returns.
        Assert.Equal(Encoding.UTF8.GetByteCount(string.Join('\n', lines)) + 1, new FileInfo(folder.File("logs/game.log")).Length);
    }
}
