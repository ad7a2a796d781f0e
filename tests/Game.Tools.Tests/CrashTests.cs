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
    public void Running_out_of_memory_ends_with_one_line_a_report_in_the_players_data_folder_and_the_crash_code()
    {
        // Fifteen sessions side by side in a 16 MB heap: the level checker runs out of memory on any machine. Where it
        // runs out decides what can be done: now and then the runtime itself cannot go on and aborts (code 134, with
        // its own "Out of memory." or a line of its native layer), and now and then every session catches its own
        // failure (code 1).
        // And now and then the first failure to reach the top is one the shortage caused elsewhere (a collection left
        // half changed, a type that could not be set up), reported the same way under its own name.
        // None of them prints a stack trace; a later try meets the exception at the top, as nine tries in ten do.
        const int attempts = 6;
        var crashFolder = Path.Combine(_home, "copper-hollow", CrashReporter.FolderName);
        for (var attempt = 1; ; attempt++)
        {
            // A try the runtime aborted may have got as far as its report; each try is judged on its own.
            if (Directory.Exists(crashFolder))
                Directory.Delete(crashFolder, recursive: true);
            var (exit, output, error) = RunToolsInASmallHeap();
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.DoesNotContain("   at ", output + error);
            if (exit != CrashReporter.ExitCode && attempt < attempts)
            {
                Assert.True(exit is 1 or 134 or 137 or 139, $"exit {exit}: {error}");
                continue;
            }

            // Whatever stopped it: one line naming it and its report, and the crash code.
            Assert.Equal(CrashReporter.ExitCode, exit);
            var line = Assert.Single(lines);
            Assert.StartsWith($"{ToolsApp.Name}: stopped on an unexpected error: ", line);
            var report = Assert.Single(Directory.GetFiles(crashFolder));
            Assert.Contains(report, line);
            var text = File.ReadAllText(report);
            Assert.Contains("Command line: --check-levels", text);
            if (!line.Contains("OutOfMemoryException", StringComparison.Ordinal) && attempt < attempts)
                continue;

            Assert.Contains("OutOfMemoryException", line);
            Assert.Contains("System.OutOfMemoryException", text);
            return;
        }
    }

    private (int Exit, string Output, string Error) RunToolsInASmallHeap()
    {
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
        return (tools.ExitCode, output.Result, error);
    }
}
