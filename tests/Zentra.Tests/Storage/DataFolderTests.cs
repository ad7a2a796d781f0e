/*
 * Tests how the data folder is picked and created. Choose gets its environment lookup and platform
 * as arguments, so the rules of all three platforms run on any machine; Resolve also creates the
 * folder.
 */
using Zentra;

namespace Zentra.Tests.Storage;

public class DataFolderTests
{
    private const string Variable = "COPPER_HOLLOW_DATA_DIR";

    [Theory]
    [InlineData(DataPlatform.Linux, "/cli", "HOME=/home/p;COPPER_HOLLOW_DATA_DIR=/env", "/cli")]
    [InlineData(DataPlatform.Linux, null, "HOME=/home/p;COPPER_HOLLOW_DATA_DIR=/env", "/env")]
    [InlineData(DataPlatform.Linux, "", "HOME=/home/p;COPPER_HOLLOW_DATA_DIR=", "/home/p/.local/share/Copper Hollow")]
    [InlineData(DataPlatform.Linux, null, "HOME=/home/p;XDG_DATA_HOME=/xdg", "/xdg/Copper Hollow")]
    [InlineData(DataPlatform.Linux, null, "HOME=/home/p;XDG_DATA_HOME=relative/xdg", "/home/p/.local/share/Copper Hollow")]
    [InlineData(DataPlatform.MacOS, null, "HOME=/Users/p", "/Users/p/Library/Application Support/Copper Hollow")]
    [InlineData(DataPlatform.Windows, null, "APPDATA=/w/Roaming;USERPROFILE=/w", "/w/Roaming/Copper Hollow")]
    [InlineData(DataPlatform.Windows, null, "USERPROFILE=/w", "/w/AppData/Roaming/Copper Hollow")]
    public void The_command_line_wins_then_the_variable_then_the_platform_folder(DataPlatform platform, string? overridePath, string environment, string expected)
    {
        // Turns NAME=value pairs into a lookup. A pair with nothing after the equals sign gives an
        // empty value, which has to count as unset, as an empty override does. A relative
        // XDG_DATA_HOME is passed over too.
        var env = environment.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        var chosen = DataFolder.Choose("Copper Hollow", overridePath, Variable, name => env.GetValueOrDefault(name), platform);
        // The expected path is made full as well, so that both sides have the form of the machine
        // running the test.
        Assert.Equal(Path.GetFullPath(expected), chosen);
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var temp = new TempFolder();
        // Neither nested nor data exists yet, so both levels have to be created.
        var wanted = Path.Combine(temp.Path, "nested", "data");
        Assert.Equal(wanted, DataFolder.Resolve("Copper Hollow", wanted, Variable));
        Assert.True(Directory.Exists(wanted));
    }
}
