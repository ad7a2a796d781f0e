/*
 * Checks where a Logger sends its lines, using string writers for the two console streams.
 * Ordinary lines follow the output switch and the verbose flag, while DataWarning and DataError
 * also carry a sentence for the player, kept in Notices. Recent records lines whether or not they
 * were shown.
 */
using Zentra;

namespace Zentra.Tests.Diagnostics;

public class LoggerTests
{
    private static (Logger Log, StringWriter Out, StringWriter Err) Console(bool verbose = false)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        return (new Logger(console: true, verbose, output, errors), output, errors);
    }

    [Fact]
    public void With_the_log_switched_off_only_lines_about_the_players_data_still_show_once_each_on_standard_error()
    {
        var (log, output, errors) = Console();
        // Silences ordinary lines only while verbose is false; the next test sets the same switch
        // with verbose on and still sees its Info line.
        log.OutputEnabled = false;

        log.Info("debug line");
        log.Warning("ordinary warning");
        log.Error("ordinary error");
        log.DataWarning("The save file /d/save was clamped: level -3 -> 0.", "Saved progress held impossible values; they were corrected.");
        log.DataError("Could not save to /d/save: disk full", "Progress could not be saved.");
        // An exact repeat of the line before: it must add nothing to standard error or to Notices,
        // yet it still counts in Recent, which makes six entries there.
        log.DataError("Could not save to /d/save: disk full", "Progress could not be saved.");

        Assert.Equal("", output.ToString());
        Assert.Equal(
            ["[Warning] The save file /d/save was clamped: level -3 -> 0.", "[Error] Could not save to /d/save: disk full"],
            errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["Saved progress held impossible values; they were corrected.", "Progress could not be saved."], log.Notices);
        Assert.Equal(6, log.Recent.Count);

        log.ClearNotices();
        Assert.Empty(log.Notices);
    }

    [Fact]
    public void While_the_log_shows_a_data_line_is_written_once_not_twice()
    {
        var (log, output, errors) = Console(verbose: true);
        log.OutputEnabled = false;

        log.Info("debug line");
        // This line qualifies for standard error twice over, as a shown warning and as a line
        // about the player's data, and must still come out once.
        log.DataWarning("clamped", "Corrected.");

        Assert.Equal("debug line", output.ToString().Trim());
        Assert.Equal("[Warning] clamped", errors.ToString().Trim());
    }

    [Fact]
    public void Without_a_console_nothing_is_written_but_the_notice_is_kept()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var log = new Logger(console: false, verbose: false, output, errors);

        log.DataError("damaged", "Settings could not be read.");

        Assert.Equal("", output.ToString() + errors.ToString());
        Assert.Equal(["Settings could not be read."], log.Notices);
        // The kept line stays marked as being about user data even though no stream showed it.
        Assert.True(Assert.Single(log.Recent).AboutUserData);
    }
}
