using CopperHollow.App;

namespace Game.Tests.App;

public class CommandLineTests
{
    public static TheoryData<string, string> BadLines => new()
    {
        { "--size abc", "--size" },
        { "--size 10x10", "--size" },
        { "--size 540x", "--size" },
        { "--screenshot /tmp/x.png --at x", "--at" },
        { "--screenshot /tmp/x.png --at -1", "--at" },
        { "--screenshot /tmp/x.png --at NaN", "--at" },
        { "--at 3", "--at" },
        { "--quit-after 0", "--quit-after" },
        { "--autoplay --runs 99999999999", "--runs" },
        { "--autoplay --runs 0", "--runs" },
        { "--autoplay --runs -1", "--runs" },
        { "--autoplay --runs 2.5", "--runs" },
        { "--autoplay --runs", "--runs" },
        { "--autoplay --runs 3 --runs 4", "--runs" },
        { "--runs 3", "--runs" },
        { "--seed 18446744073709551616", "--seed" },
        { "--seed -3", "--seed" },
        { "--seed 1e3", "--seed" },
        { "--scene nowhere", "--scene" },
        { "--data-dir", "--data-dir" },
        { "--check-levels", "--check-levels" },
        { "--headless", "--headless" },
        { "--headless --autoplay --screenshot /tmp/x.png", "--screenshot" },
        { "--headless --autoplay --fullscreen", "--fullscreen" },
        { "--shiny", "--shiny" },
        { "--replay", "--replay" },
        { "--replay run.replay --autoplay", "--autoplay" },
        { "--replay run.replay --seed 4", "--seed" },
        { "--replay run.replay --size 800x600", "--size" },
        { "--headless --replay run.replay --screenshot /tmp/x.png", "--screenshot" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_option_gets_one_line_naming_it_and_exit_2(string line, string option)
    {
        var (exit, output, error) = Run(line);

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(option, lines[0]);
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void Good_values_reach_the_typed_options()
    {
        var o = GameOptions.Parse(Words("--autoplay --runs 100000 --seed 18446744073709551615 --data-dir /tmp/d --verbose --fps --admin " +
            "--screenshot /tmp/x.png --at 0 --size 400X700 --novsync --fullscreen --quit-after 2.5"), out var error);

        Assert.Null(error);
        Assert.True(o.Autoplay && o.Verbose && o.Fps && o.Admin && o.RunsGiven);
        Assert.Equal(GameOptions.MaxRuns, o.Runs);
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(("/tmp/x.png", (float?)0f, 400, 700, false, true, 2.5f),
            (o.Window.ScreenshotPath, o.Window.ScreenshotAt, o.Window.Width, o.Window.Height, o.Window.VSync, o.Window.Fullscreen, o.Window.QuitAfter));
    }

    [Fact]
    public void No_options_give_the_defaults()
    {
        var o = GameOptions.Parse([], out var error);

        Assert.Null(error);
        Assert.Equal(new GameOptions(), o);
        Assert.False(o.RunsGiven);
        Assert.Equal(1, o.Runs);
    }

    [Fact]
    public void Help_lists_every_option_of_the_table()
    {
        var (exit, output, error) = Run("--help");

        Assert.Equal(0, exit);
        Assert.Equal("", error);
        foreach (var option in new[] { "--headless", "--autoplay", "--runs <N>", "--seed <S>", "--data-dir <DIR>", "--verbose", "--scene <NAME>", "--replay <FILE>", "--fps", "--admin",
                     "--screenshot <FILE>", "--at <SECONDS>", "--size <WxH>", "--novsync", "--fullscreen", "--quit-after <SECONDS>", "--version" })
            Assert.Contains(option, output);
        // The maintainers' tools are a program of their own.
        Assert.DoesNotContain("--check-levels", output);
    }

    [Fact]
    public void A_replay_takes_the_window_s_options_and_with_headless_nothing_else()
    {
        var window = GameOptions.Parse(Words("--replay replays/run-000003.replay --screenshot /tmp/x.png --at 12 --novsync"), out var error);
        Assert.Null(error);
        Assert.Equal(("replays/run-000003.replay", "/tmp/x.png", false), (window.ReplayFile, window.Window.ScreenshotPath, window.Window.VSync));

        var check = GameOptions.Parse(Words("--headless --replay r.replay"), out error);
        Assert.Null(error);
        Assert.True(check.Headless);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--version --headless")]
    public void Version_prints_the_game_and_its_version_on_one_line_and_starts_nothing(string line)
    {
        var (exit, output, error) = Run(line);

        Assert.Equal(0, exit);
        Assert.Equal("", error);
        Assert.Equal($"Copper Hollow {GameVersion.Text}", output.TrimEnd('\n'));
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Number);
        Assert.True(GameVersion.Commit is null || System.Text.RegularExpressions.Regex.IsMatch(GameVersion.Commit, "^[0-9a-f]{7}$"), GameVersion.Commit);
    }

    [Fact]
    public void A_run_leaves_a_log_in_the_data_folder_that_names_the_version()
    {
        var data = Path.Combine(Path.GetTempPath(), $"copper-hollow-cli-{Guid.NewGuid():N}");
        try
        {
            var (exit, _, _) = Run($"--headless --autoplay --runs 1 --seed 3 --data-dir {data}");

            Assert.Equal(0, exit);
            var first = File.ReadLines(Path.Combine(data, "logs", "game.log")).First();
            Assert.Contains($"===== Copper Hollow {GameVersion.Text} starts headless on ", first);
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_refused_at_start()
    {
        var file = Path.GetTempFileName();
        try
        {
            // A folder inside a plain file can never be made, even by root.
            var (exit, _, error) = Run($"--headless --autoplay --data-dir {file}/saves");

            Assert.Equal(2, exit);
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("data folder", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_screenshot_that_could_not_be_written_is_refused_at_start()
    {
        var file = Path.GetTempFileName();
        var data = Path.Combine(Path.GetTempPath(), $"copper-hollow-cli-{Guid.NewGuid():N}");
        try
        {
            var (exit, _, error) = Run($"--data-dir {data} --screenshot {file}/shot.png");

            Assert.Equal(2, exit);
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("--screenshot", error);
        }
        finally
        {
            File.Delete(file);
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_data_folder_that_exists_but_takes_no_files_is_refused_at_start()
    {
        // /proc exists on Linux and refuses new files, even for root.
        if (!OperatingSystem.IsLinux())
            return;
        var (exit, _, error) = Run("--headless --autoplay --data-dir /proc");

        Assert.Equal(2, exit);
        Assert.Contains("cannot save in the data folder /proc", error);
    }

    [Theory]
    [InlineData("../../etc/passwd", "is 16 characters")]
    [InlineData("\u0001bcdefgh", "holds the control character U+0001")]
    public void A_pass_phrase_from_the_environment_that_breaks_the_rule_stops_the_start_with_one_line(string passPhrase, string problem)
    {
        var before = Environment.GetEnvironmentVariable(Kestrune.Helpers.StorageSettings.PassPhraseVariable);
        Environment.SetEnvironmentVariable(Kestrune.Helpers.StorageSettings.PassPhraseVariable, passPhrase);
        try
        {
            var (exit, output, error) = Run("--headless --autoplay --data-dir /nonexistent/never-made");

            Assert.Equal(2, exit);
            Assert.Empty(output);
            Assert.Equal($"CopperHollow: COPPER_HOLLOW_PASSPHRASE must be 8 printable ASCII characters, no spaces ({problem}).",
                Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            Assert.False(Directory.Exists("/nonexistent/never-made"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Kestrune.Helpers.StorageSettings.PassPhraseVariable, before);
        }
    }

    private static string[] Words(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static (int Exit, string Output, string Error) Run(string line)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = GameApp.Run(Words(line), output, error);
        return (exit, output.ToString(), error.ToString());
    }
}
