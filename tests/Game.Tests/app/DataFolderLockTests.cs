using CopperHollow.App;
using Game.Tests.Fixtures;
using Zentra;

namespace Game.Tests.App;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("copperhollow-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_at_start_with_one_line_and_touches_nothing()
    {
        File.WriteAllBytes(Path.Combine(_dir, "Clone_copperHollow_player.txt"), PlayerDataFormat.Write(new PlayerData(7, 1, 2, 3, 4, 500)));
        var before = Snapshot();
        // The first game holds the folder's lock for its whole life, as GameApp takes it.
        using (var first = DataFolderLock.TryTake(_dir, out _, out _))
        {
            Assert.NotNull(first);
            var (exit, output, error) = GameProcess.Run("--headless", "--autoplay", "--data-dir", _dir);

            Assert.Equal(2, exit);
            Assert.Empty(output);
            Assert.Equal(
                $"CopperHollow: another Copper Hollow is already using the data folder {_dir}; close it first, or choose another folder with --data-dir.",
                Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            Assert.Equal(before, Snapshot());
        }

        // Once the first game has ended, the folder is free again.
        var again = new StringWriter();
        Assert.Equal(0, GameApp.Run(["--headless", "--autoplay", "--data-dir", _dir], again, TextWriter.Null));
        Assert.StartsWith("run 1: level 8 ", again.ToString()); // the saved level 7, played and advanced
    }

    private Dictionary<string, string> Snapshot() =>
        Directory.GetFileSystemEntries(_dir).Where(p => Path.GetFileName(p) != DataFolderLock.FileName).ToDictionary(p => Path.GetFileName(p), p => File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) : "folder");
}
