using CopperHollow.Content;

namespace Game.Tests.Content;

public sealed class ShortPathTests
{
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    [Theory]
    [InlineData("/opt/game/logs/game.log", 52, "/opt/game/logs/game.log")]
    [InlineData("/tmp/copper-hollow-tests/b0304d10bc694a55be9eeb8534075d42/logs/game.log", 40, "/tmp/copper-hollow-tests/…/logs/game.log")]
    [InlineData("/logs/game.log", 8, "/logs/game.log")]
    [InlineData("/a-long-folder-name/logs/game.log", 20, "/a-lo…/logs/game.log")]
    public void A_path_too_long_for_its_line_keeps_its_start_and_the_files_folder_and_name(string path, int max, string shown)
    {
        if (OperatingSystem.IsWindows())
            return;
        Assert.Equal(shown, PanelsBuilder.ShortPath(path, max));
    }

    [Fact]
    public void The_home_folder_is_written_as_a_tilde()
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(Home))
            return;
        Assert.Equal("~/.local/share/copper-hollow/logs/game.log", PanelsBuilder.ShortPath(Path.Combine(Home, ".local/share/copper-hollow/logs/game.log"), 52));
        Assert.Equal(Home + "x/game.log", PanelsBuilder.ShortPath(Home + "x/game.log"));
    }
}
