using CopperHollow.Replay;
using Game.Tests.Fixtures;
using Game.Tests.Framework;

namespace Game.Tests.Replay;

/// <summary>
/// Runs recorded by the game in a process of its own replay the same here. The runtime seeds its hash codes afresh
/// in every process, so anything in play that follows them (a set's order, a hash) ends a run one way where it was
/// recorded and another way in a replay; a replay in the process that recorded the run cannot see it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CrossProcessReplayTests : IDisposable
{
    // The third level holds a barrel whose parts, touching each other, are thrown at once when it bursts.
    private const int Runs = 3;
    private const int Seed = 3;

    private readonly string _dir = Directory.CreateTempSubdirectory("copperhollow-cross-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_run_a_headless_game_recorded_in_another_process_replays_here_to_the_same_end()
    {
        var (exit, output, error) = GameProcess.Run("--headless", "--autoplay", "--runs", $"{Runs}", "--seed", $"{Seed}", "--data-dir", _dir);
        Assert.True(exit == 0, $"exit {exit}: {error}");
        Assert.Equal(Runs, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        var files = Directory.GetFiles(Path.Combine(_dir, ReplayFolder.FolderName), "*" + RunRecordingFile.Extension).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Runs, files.Count);

        var burst = 0;
        foreach (var file in files)
        {
            var recording = RunRecordingFile.Read(file, out var problem);
            Assert.True(recording is not null, $"{Path.GetFileName(file)}: {problem}");
            using var replay = new ReplayRun(Shipped.Content, recording);
            replay.RunToEnd();

            Assert.True(replay.FirstDifference is null, $"{Path.GetFileName(file)}: {replay.FirstDifference}");
            Assert.True(recording.End.FirstDifference(replay.End) is null, $"{Path.GetFileName(file)}: {recording.End.FirstDifference(replay.End)}");
            burst += Zentra.Objects.FindAll<Obstacle>(includeInactive: true).Count(o => o.currentHealth <= 0f);
        }
        // The point of these runs: loose parts that meet each other in the step they are thrown.
        Assert.True(burst > 0, "no barrel burst in the recorded runs");
    }
}
