using CopperHollow.App;
using CopperHollow.Content;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Tools;

/// <summary>
/// One engine playing the real game headless on the calling thread: its own content, its own temporary data
/// folder (deleted afterwards), the autoplayer buying and playing as a person would, a seed, and optionally one
/// layout forced for every run. Sessions share nothing, so any number run side by side on separate threads.
/// </summary>
public static class HeadlessSession
{
    /// <summary>Plays <paramref name="plan"/>; <paramref name="onRun"/> hears each run as it ends (on this thread).</summary>
    public static SessionResult Play(string assetsDir, SessionPlan plan, Action<RunRecord>? onRun = null)
    {
        // Content is loaded per session: its templates and materials are then this engine's alone.
        if (!GameContent.TryLoad(assetsDir, out var content, out var error))
            return new SessionResult(plan, [], false, [error ?? "the game's data files could not be loaded"]);
        var dir = ScratchFolder();
        try
        {
            return Play(content!, plan, dir, onRun);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static SessionResult Play(GameContent content, SessionPlan plan, string dataDir, Action<RunRecord>? onRun)
    {
        var runs = new List<RunRecord>();
        // The folder is thrown away afterwards: its saves need not be forced to the disk.
        using var host = new HeadlessHost(new EngineOptions { Seed = plan.Seed, DataDirectory = dataDir, LogToConsole = false, DiskFlush = DiskFlush.Skipped });
        var autoplayer = new AutoPlayer(host.Engine, plan.Runs, TextWriter.Null);
        var layouts = content.Data.Levels.Layouts.Values.Concat(plan.Layout is null ? [] : [plan.Layout])
            .GroupBy(l => l.Name).ToDictionary(g => g.Key, g => g.Last());
        var watcher = new RunWatcher(host.Engine, autoplayer, layouts, plan.Seed);
        watcher.RunFinished += r =>
        {
            runs.Add(r);
            onRun?.Invoke(r);
        };
        host.UsePointer(watcher);
        host.Engine.GetSystem<Replay.LevelOverride>().Layout = plan.Layout;
        GameApp.Prepare(host.Engine, content);
        if (plan.Endless)
        {
            var settings = ProjectAssets.Load<SettingsSO>(ProjectAssets.Settings);
            settings.Change(settings.Current with { Endless = true });
        }
        KeptRun? best = null, worst = null;
        if (plan.KeepBestAndWorst)
        {
            // A run's recording ends as its scene is left, after the watcher has reported the run.
            Replay.RunRecorder.Of(host.Engine).Recorded += (run, _) =>
            {
                if (!run.Finished)
                    return;
                var kept = new KeptRun(runs.Count, run);
                if (best is null || run.End.Score > best.Recording.End.Score)
                    best = kept;
                if (worst is null || run.End.Score < worst.Recording.End.Score)
                    worst = kept;
            };
        }

        // Start-up and the screens between runs take a few seconds each; a run that overruns its limit is stuck.
        var maxFrames = (int)Math.Min(int.MaxValue, plan.Runs * (plan.MaxRunSeconds + 60) / host.FrameStep);
        var stuck = false;
        host.RunUntil(() => autoplayer.Done || (stuck = watcher.IsStuck(plan.MaxRunSeconds)), maxFrames);
        if (!autoplayer.Done)
        {
            var unfinished = watcher.Unfinished();
            runs.Add(unfinished);
            onRun?.Invoke(unfinished);
        }
        var errors = host.Engine.Log.Errors.Select(e => e.Message).Distinct().Take(5).ToList();
        return new SessionResult(plan, runs, autoplayer.Done && !stuck, errors) { SimulatedSeconds = host.Engine.Time.timeAsDouble, Best = best, Worst = worst };
    }

    /// <summary>
    /// A fresh folder for one session's saves and preferences. In memory (/dev/shm) where the system has one: the
    /// game writes each save to a new file and renames it over the old, which on a disk costs a session more than
    /// its frames and buys a throwaway folder nothing.
    /// </summary>
    private static string ScratchFolder()
    {
        const string memory = "/dev/shm";
        if (OperatingSystem.IsLinux() && Directory.Exists(memory))
        {
            try
            {
                return Directory.CreateDirectory(Path.Combine(memory, "copperhollow-run-" + Guid.NewGuid().ToString("N"))).FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not writable here: the ordinary temporary folder will do.
            }
        }
        return Directory.CreateTempSubdirectory("copperhollow-run-").FullName;
    }
}
