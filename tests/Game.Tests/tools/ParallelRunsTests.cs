/*
 * Plays each seed once on the test thread, then again on one thread per seed, and compares the
 * printed text seed by seed. Play is the shared path: it loads its own content, builds its own
 * host on a temporary folder and returns what the autoplayer wrote, so a difference points to
 * state leaking between engines.
 */
using CopperHollow.App;
using CopperHollow.Content;
using CopperHollow.Data;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Tools;

/// <summary>Independent engines on separate threads play exactly what they play one after another.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ParallelRunsTests
{
    private const int Runs = 2;

    [Fact]
    public void The_same_seeds_on_parallel_threads_print_the_same_runs_as_one_after_another()
    {
        ulong[] seeds = [3, 4, 5];
        var sequential = seeds.Select(Play).ToArray();

        var parallel = new string[seeds.Length];
        // Each thread writes only its own slot, and the joins come before the first read, so the
        // array needs no lock.
        var threads = seeds.Select((seed, i) => new Thread(() => parallel[i] = Play(seed))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (var i = 0; i < seeds.Length; i++)
        {
            // Logged errors add lines to the text, so two finished runs plus one error give three
            // lines and fail here.
            Assert.Equal(Runs, sequential[i].Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
            Assert.Equal(sequential[i], parallel[i]);
        }
        // Different seeds are different games, or the comparison above would prove nothing.
        Assert.True(sequential.Distinct().Count() > 1);
    }

    /// <summary>One engine with its own content and data folder, autoplaying on the calling thread.</summary>
    private static string Play(ulong seed)
    {
        Assert.True(GameContent.TryLoad(GameData.FindAssetsDirectory()!, out var content, out var error), error);
        var dir = Directory.CreateTempSubdirectory("copperhollow-parallel-").FullName;
        try
        {
            var lines = new StringWriter();
            using (var host = new HeadlessHost(new EngineOptions { Seed = seed, DataDirectory = dir, LogToConsole = false }))
            {
                var autoplayer = new AutoPlayer(host.Engine, Runs, lines);
                host.UsePointer(autoplayer);
                GameApp.Prepare(host.Engine, content!);
                // The cap is 2 * 120 * 60 = 14400 frames, which stops a stuck autoplayer from
                // hanging the test.
                if (!host.RunUntil(() => autoplayer.Done, Runs * 120 * 60))
                    lines.WriteLine("did not finish");
                foreach (var e in host.Engine.Log.Errors)
                    lines.WriteLine("error: " + e.Message);
            }
            return lines.ToString();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
