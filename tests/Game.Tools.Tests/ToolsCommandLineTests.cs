using CopperHollow.Tools;

namespace Game.Tools.Tests;

public class ToolsCommandLineTests
{
    public static TheoryData<string, string> BadLines => new()
    {
        { "", "--check-levels" },
        { "--balance-report", "--balance-report" },
        { "--check-levels --balance-report /tmp/r", "--check-levels" },
        { "--check-levels --runs 3", "--runs" },
        { "--check-levels --seeds 2", "--seeds" },
        { "--balance-report /tmp/r --runs 0", "--runs" },
        { "--balance-report /tmp/r --seeds 65", "--seeds" },
        { "--check-levels --seed -1", "--seed" },
        { "--autoplay", "--autoplay" },
        { "--check-levels --count 3", "--count" },
        { "--check-levels --endless", "--endless" },
        { "--generate-levels /tmp/l --count 0", "--count" },
        { "--generate-levels /tmp/l --check-levels", "--generate-levels" },
        { "--icons /tmp/i --check-levels", "--icons" },
        { "--icons", "--icons" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_option_gets_one_line_naming_it_and_exit_2(string line, string option)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = ToolsApp.Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), output, error);

        Assert.Equal(2, exit);
        Assert.Equal("", output.ToString());
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(option, lines[0]);
        Assert.StartsWith(ToolsApp.Name + ":", lines[0]);
    }

    [Fact]
    public void The_tools_are_typed_options_with_their_defaults()
    {
        var report = ToolsCommandLine.Parse(["--balance-report", "/tmp/report", "--runs", "100", "--seed", "4", "--seeds", "2"], out var error);
        Assert.Null(error);
        Assert.Equal(("/tmp/report", 100, 4ul, 2), (report.BalanceReportDir, report.Runs, report.Seed, report.Seeds));

        var generate = ToolsCommandLine.Parse(["--generate-levels", "/tmp/levels", "--count", "30", "--seed", "11"], out error);
        Assert.Null(error);
        Assert.Equal(("/tmp/levels", 30, 11ul), (generate.GenerateLevelsDir, generate.Count, generate.Seed));

        var check = ToolsCommandLine.Parse(["--check-levels"], out error);
        Assert.Null(error);
        Assert.True(check.CheckLevels);
        Assert.Equal((1ul, BalanceReport.DefaultRuns, BalanceReport.DefaultSeeds), (check.Seed, check.Runs, check.Seeds));
    }

    [Fact]
    public void Help_lists_every_tool_option()
    {
        var output = new StringWriter();

        Assert.Equal(0, ToolsApp.Run(["--help"], output, TextWriter.Null));
        foreach (var option in new[] { "--check-levels", "--balance-report <DIR>", "--generate-levels <DIR>", "--count <N>", "--runs <N>", "--seed <S>", "--seeds <K>", "--endless", "--icons <DIR>" })
            Assert.Contains(option, output.ToString());
    }
}
