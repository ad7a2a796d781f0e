using System.Diagnostics;
using CopperHollow.Tools;
using Zentra;

namespace Game.Tools.Tests;

[Collection(SessionsCollection.Name)]
public sealed class CrashTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("copperhollow-crash-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public async Task Running_out_of_memory_ends_with_one_line_a_report_in_the_players_data_folder_and_the_crash_code()
    {
        // Fifteen sessions side by side in a 16 MB heap: the level checker runs out of memory on any machine.
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "CopperHollowTools.dll"), "--check-levels"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_DATA_HOME"] = _home;
        start.Environment.Remove("COPPER_HOLLOW_DATA_DIR");
        start.Environment["DOTNET_PROCESSOR_COUNT"] = "15";
        start.Environment["DOTNET_GCHeapHardLimit"] = "0x1000000";

        using var tools = Process.Start(start)!;
        var output = tools.StandardOutput.ReadToEndAsync();
        var error = tools.StandardError.ReadToEnd();
        tools.WaitForExit();

        Assert.Equal(CrashReporter.ExitCode, tools.ExitCode);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"{ToolsApp.Name}: stopped on an unexpected error: ", line);
        Assert.Contains("OutOfMemoryException", line);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(_home, "copper-hollow", CrashReporter.FolderName)));
        Assert.Contains(report, line);
        var text = File.ReadAllText(report);
        Assert.Contains("Command line: --check-levels", text);
        Assert.Contains("System.OutOfMemoryException", text);
        Assert.DoesNotContain("   at ", await output);
    }
}
