/*
 * Runs a CrashReporter against a temporary data folder with a StringWriter in place of standard
 * error, then checks the line it prints, the exit code and the files under "crash". A crash enters
 * either through Run, which calls the program's delegate and turns an exception into an exit code,
 * or straight through Report, which hands back the printed line. Log lines and attached writers
 * have to be connected before the crash, since the report gathers them while it is being written.
 * The clock is fixed, so file names can be compared exactly.
 */
using Zentra.Tests.Storage;

namespace Zentra.Tests.Diagnostics;

public class CrashReporterTests
{
    /// <summary>
    /// The milliseconds matter: this instant becomes the stem crash-20261225-115203-456 that the
    /// tests look for.
    /// </summary>
    private static readonly DateTime When = new(2026, 12, 25, 11, 52, 3, 456, DateTimeKind.Utc);

    /// <summary>
    /// The last argument holds a space so that the report's command line has something to quote. A
    /// null folder stands for a program that has no data folder yet.
    /// </summary>
    private static CrashReporter Reporter(StringWriter error, string? folder, DateTime? at = null) =>
        new("CopperHollow", "1.0.0 (7fd91aa)", ["--headless", "--data-dir", "/my saves"], error, () => at ?? When) { DataFolder = folder };

    [Fact]
    public void An_exception_at_the_top_is_one_line_a_report_in_the_crash_folder_and_its_own_exit_code()
    {
        using var folder = new TempFolder();
        var error = new StringWriter();
        var crash = Reporter(error, folder.Path);
        // Neither console nor verbose output is on, yet both lines below must reach the report,
        // the Info one included.
        var log = new Logger(console: false, verbose: false);
        log.Info("Level Index = 3");
        log.Error("something went wrong before");
        // Watching starts after the two lines were logged, so the report has to take them from
        // what the logger kept, not only from lines that arrive later.
        crash.Watch(log);

        var exit = crash.Run(ChooseLevel);

        Assert.Equal(CrashReporter.ExitCode, exit);
        var report = folder.File("crash/crash-20261225-115203-456.txt");
        // Single proves that the line break inside the exception's message did not split the
        // output; in the expected text a space takes its place.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(
            "CopperHollow: stopped on an unexpected error: InvalidOperationException: the level list is empty second line "
            + $"(in CrashReporterTests.ChooseLevel). A report was written to {report}.",
            line);
        var text = File.ReadAllText(report);
        Assert.StartsWith("CopperHollow crash report\nTime: 2026-12-25 11:52:03.456 UTC\nVersion: 1.0.0 (7fd91aa)\n"
            + "Command line: --headless --data-dir \"/my saves\"\n", text);
        Assert.Contains("System.InvalidOperationException: the level list is empty", text);
        // The stack trace must reach down to Run itself, not stop at the method that threw.
        Assert.Contains("   at Zentra.CrashReporter.Run(", text);
        Assert.Contains("[frame 0] [Info] Level Index = 3\n[frame 0] [Error] something went wrong before\n", text);
    }

    /// <summary>
    /// A named method rather than a lambda, because the printed line names the place of the throw
    /// as CrashReporterTests.ChooseLevel.
    /// </summary>
    private static int ChooseLevel() => throw new InvalidOperationException("the level list is empty\nsecond line");

    [Fact]
    public void Attached_writers_add_their_files_and_one_that_fails_costs_only_its_own()
    {
        using var folder = new TempFolder();
        var crash = Reporter(new StringWriter(), folder.Path);
        using var replay = crash.Attach("replay", s => s.Write("frames"u8));
        using var broken = crash.Attach("state", _ => throw new InvalidOperationException("no state"));
        // Disposing what Attach returns detaches the writer, so no ".gone" file may appear in the
        // list below.
        crash.Attach("gone", s => s.Write("x"u8)).Dispose();

        crash.Report(new InvalidOperationException("boom"));

        // The ".state" file is expected even though its writer threw: the failure leaves the file
        // there and is told in the report's text.
        Assert.Equal(["crash-20261225-115203-456.replay", "crash-20261225-115203-456.state", "crash-20261225-115203-456.txt"],
            Directory.GetFiles(folder.File("crash")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("frames", File.ReadAllText(folder.File("crash/crash-20261225-115203-456.replay")));
        var text = File.ReadAllText(folder.File("crash/crash-20261225-115203-456.txt"));
        Assert.Contains("Attached:\ncrash-20261225-115203-456.replay\ncrash-20261225-115203-456.state: could not be written (no state)\n", text);
    }

    [Fact]
    public void The_newest_reports_are_kept_with_their_attachments_and_nothing_else_is_touched()
    {
        using var folder = new TempFolder();
        var crashFolder = Directory.CreateDirectory(folder.File("crash")).FullName;
        // Seven old reports, days 10 to 16, each with an attachment. With the new one that makes
        // eight; five stay, so days 10 to 12 go and 13 to 16 remain beside the new report.
        for (var day = 10; day < 17; day++)
        {
            File.WriteAllText(Path.Combine(crashFolder, $"crash-202612{day}-080000-000.txt"), "old");
            File.WriteAllText(Path.Combine(crashFolder, $"crash-202612{day}-080000-000.replay"), "old");
        }
        // Ends in .txt like a report but lacks the "crash-" start, so the clean-up must pass it
        // by.
        File.WriteAllText(Path.Combine(crashFolder, "notes.txt"), "the player's own");

        Reporter(new StringWriter(), folder.Path).Report(new InvalidOperationException("boom"));

        var stems = Directory.GetFiles(crashFolder, "crash-*.txt").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(["crash-20261213-080000-000", "crash-20261214-080000-000", "crash-20261215-080000-000", "crash-20261216-080000-000", "crash-20261225-115203-456"], stems);
        // Four, not five: the new report had no writers attached, and the attachments of the three
        // dropped reports went with them.
        Assert.Equal(4, Directory.GetFiles(crashFolder, "crash-*.replay").Length);
        Assert.True(File.Exists(Path.Combine(crashFolder, "notes.txt")));
    }

    [Fact]
    public void The_same_exception_is_reported_once_and_two_crashes_in_one_millisecond_get_two_reports()
    {
        using var folder = new TempFolder();
        var error = new StringWriter();
        var crash = Reporter(error, folder.Path);
        var first = new InvalidOperationException("first");

        var line = crash.Report(first);
        // The same exception object gives back the same line and prints nothing more, which the
        // count of two lines below confirms.
        Assert.Equal(line, crash.Report(first));
        crash.Report(new InvalidOperationException("second"));

        Assert.Equal(2, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // The clock stands still, so the second report wants a name already taken and gets "-2"
        // instead of overwriting the first. It sorts first because '-' comes before '.' in ordinal
        // order.
        Assert.Equal(["crash-20261225-115203-456-2.txt", "crash-20261225-115203-456.txt"],
            Directory.GetFiles(folder.File("crash")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The test picks its set-up by looking for "link" or "file" in these texts, so rewording one
    /// can silently change what it covers.
    /// </summary>
    public static TheoryData<string> NoReport() => ["no data folder yet", "a link in place of the crash folder", "a file in place of the crash folder"];

    [Theory]
    [MemberData(nameof(NoReport))]
    public void Where_no_report_can_be_written_the_line_says_why_and_nothing_outside_the_folder_is_touched(string @case)
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        if (@case.Contains("link", StringComparison.Ordinal))
            Directory.CreateSymbolicLink(folder.File("crash"), elsewhere.Path);
        else if (@case.Contains("file", StringComparison.Ordinal))
            File.WriteAllText(folder.File("crash"), "mine");
        var error = new StringWriter();

        // The exception carries no message of its own, so its text comes from the runtime and the
        // check below stops right after the type name.
        var exit = Reporter(error, @case == "no data folder yet" ? null : folder.Path).Run(() => throw new InsufficientMemoryException());

        Assert.Equal(CrashReporter.ExitCode, exit);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("CopperHollow: stopped on an unexpected error: InsufficientMemoryException: ", line);
        Assert.Contains("No report could be written: ", line);
        // In the link case, a report written through the link would land here.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere.Path));
    }

    [Fact]
    public void A_program_that_ends_normally_keeps_its_exit_code_and_writes_nothing()
    {
        using var folder = new TempFolder();
        var error = new StringWriter();

        // Run passes the delegate's own result through; 2 is told apart from a plain success of 0.
        Assert.Equal(2, Reporter(error, folder.Path).Run(() => 2));

        Assert.Empty(error.ToString());
        Assert.False(Directory.Exists(folder.File("crash")));
    }
}
