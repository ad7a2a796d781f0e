/*
 * Attaches a LogFile to a Logger, logs through the logger and reads back logs/game.log under a
 * temporary folder. The file receives lines only between its construction and its disposal, so
 * each test closes it before reading. Together the tests cover which levels are kept, how the size
 * stays bounded and what happens when the file cannot be opened.
 */
using Zentra.Tests.Storage;

namespace Zentra.Tests.Diagnostics;

public sealed class LogFileTests
{
    private static string[] Lines(string path) => File.ReadAllLines(path);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Warnings_and_errors_are_always_kept_information_only_with_verbose_after_a_line_naming_the_start(bool verbose)
    {
        using var folder = new TempFolder();
        var log = new Logger(console: false, verbose: verbose) { FrameSource = () => 42 };

        using (var file = new LogFile(log, folder.Path, verbose, "Game 1.2.3 (abcdef0) starts"))
        {
            log.Info("a level starts");
            log.Warning("a gate has no label");
            log.DataError("the save is damaged", "Your save could not be read.");
            log.Error("a component failed");
            Assert.Equal(Path.Combine(folder.Path, "logs", "game.log"), file.FilePath);
        }
        // Logged once the file is disposed; the exact comparison below would fail if this line
        // still reached it.
        log.Error("after the file closed");

        var lines = Lines(Path.Combine(folder.Path, "logs", "game.log"));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ===== Game 1\.2\.3 \(abcdef0\) starts$", lines[0]);
        // The time stamp takes 23 characters and a space follows, so cutting 24 leaves the level,
        // frame and message.
        var rest = lines[1..].Select(l => l[24..]).ToArray();
        // Of DataError's two texts only the first, technical one belongs in the file; the sentence
        // meant for the player does not appear.
        Assert.Equal(
            (verbose ? ["[Info] frame 42: a level starts"] : Array.Empty<string>()).Concat(
            ["[Warning] frame 42: a gate has no label", "[Error] frame 42: the save is damaged", "[Error] frame 42: a component failed"]),
            rest);
    }

    [Fact]
    public void A_long_session_keeps_the_file_bounded_with_the_previous_one_beside_it()
    {
        using var folder = new TempFolder();
        var log = new Logger(console: false, verbose: false);
        using (new LogFile(log, folder.Path, verbose: false, "starts", maxBytes: 2_000))
        {
            // Each line is over 40 characters with its time stamp, so 500 of them come to more
            // than 20,000 bytes, about ten times the limit, and the file has to roll over
            // repeatedly.
            for (var i = 0; i < 500; i++)
                log.Warning($"warning {i}");
        }

        var current = Path.Combine(folder.Path, "logs", "game.log");
        Assert.True(new FileInfo(current).Length <= 2_000);
        Assert.True(new FileInfo(current + ".1").Length <= 2_000);
        // The newest line must be in the current file, not in the ".1" beside it.
        Assert.EndsWith("warning 499", Lines(current)[^1]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_said_once_and_the_game_goes_on()
    {
        using var folder = new TempFolder();
        // A folder planted at the log's name: never written into, never removed.
        Directory.CreateDirectory(Path.Combine(folder.Path, "logs", "game.log"));
        var log = new Logger(console: false, verbose: false);

        using (new LogFile(log, folder.Path, verbose: false, "starts"))
        {
            log.Error("one");
            // A second error gives the complaint a chance to repeat, which Single below rules out.
            log.Error("two");
        }

        // The complaint goes into the same logger the file listens to, as a Warning, so it can be
        // found among the recent lines.
        var said = log.Recent.Where(l => l.Message.Contains("cannot be written", StringComparison.Ordinal)).ToList();
        Assert.Single(said);
        Assert.Equal(LogLevel.Warning, said[0].Level);
        Assert.True(Directory.Exists(Path.Combine(folder.Path, "logs", "game.log")));
    }
}
