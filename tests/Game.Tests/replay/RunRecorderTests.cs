/*
 * Checks how runs are recorded, kept on disk, copied into crash reports and replayed to the same
 * end. Most of the tests let an AutoPlayer act as the pointer of a GameSession, then look at what
 * RunRecorder handed out or what landed in the replay folder. Recordings are read back through
 * RunRecordingFile, and ReplayRun plays them again and compares the result with the recorded end
 * state. The folder test needs no real run: ShortFrames records three frames once, and Run wraps
 * them with whatever score is wanted.
 */
using CopperHollow.App;
using CopperHollow.Replay;
using Game.Tests.Framework;
using Game.Tests.Scenarios;
using Zentra;

namespace Game.Tests.Replay;

[Collection(GameStaticsCollection.Name)]
public sealed class RunRecorderTests
{
    [Fact]
    public void Replay_on_the_end_screen_asks_for_the_run_just_finished_and_again_for_the_same_one()
    {
        using var game = new GameSession(seed: 3);
        var recorder = RunRecorder.Of(game.Host.Engine);
        var asked = new List<RunRecording>();
        // Subscribed before the run starts, and the list keeps repeats, so a second request for
        // the same run shows up as a second entry.
        recorder.ReplayRequested += asked.Add;
        var autoplayer = new AutoPlayer(game.Host.Engine, 1, TextWriter.Null);
        game.Host.UsePointer(autoplayer);
        Assert.True(game.Host.RunUntil(() => GameManager.instance.OrNull()?.gameHasEnded == true, 60 * 120));
        // The autoplayer is taken off before the clicks below, so that it does not act on the end
        // screen itself.
        game.Host.UsePointer(null);
        game.Host.RunFrames(120);

        game.Click(game.Hud.replayButton);

        var run = Assert.Single(asked);
        Assert.Same(run, recorder.Last);
        Assert.True(run.Finished);
        Assert.False(recorder.IsRecording);
        Assert.Equal(game.Hud.score, run.End.Score);
        // One finished run makes one file; the check after the next scene has begun finds the same
        // single file, so neither watching again nor the new recording in progress adds one.
        Assert.Single(Directory.GetFiles(Path.Combine(game.DataDirectory, ReplayFolder.FolderName)));

        // Back from watching it, the player may watch it again; the scene stays unrecorded to its end.
        game.Host.RunFrames(30);
        game.Click(game.Hud.replayButton);
        Assert.Equal(2, asked.Count);
        Assert.Same(run, asked[1]);

        var cont = game.Hud.endButtons.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "ContinueButton");
        game.Click(cont);
        game.Host.RunFrames(60);
        Assert.True(recorder.IsRecording);
        Assert.Single(Directory.GetFiles(Path.Combine(game.DataDirectory, ReplayFolder.FolderName)));
    }

    [Fact]
    public void A_scene_left_from_its_start_screen_keeps_no_recording_and_one_that_played_does()
    {
        // A path that does not exist yet, so whatever the folder holds later was put there by the
        // two sessions below.
        var dir = Path.Combine(Path.GetTempPath(), "copper-hollow-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameSession(dataDirectory: dir))
            {
                game.WaitForGameScene();
                game.Host.RunFrames(60);
            }
            // Passes whether the replay folder is missing or merely empty. It also gives the next
            // session a clean start, so the single file found after it must be that session's own.
            Assert.False(Directory.Exists(Path.Combine(dir, ReplayFolder.FolderName)) && Directory.EnumerateFiles(Path.Combine(dir, ReplayFolder.FolderName)).Any());

            using (var game = new GameSession(dataDirectory: dir))
            {
                game.WaitForGameScene();
                game.Play();
                game.Host.RunFrames(90);
            }
            // The window closed in the middle of the run: what was played is kept.
            var kept = Assert.Single(Directory.GetFiles(Path.Combine(dir, ReplayFolder.FolderName)));
            var run = RunRecordingFile.Read(kept, out var problem);
            Assert.Null(problem);
            Assert.False(run!.Finished);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_crash_report_holds_the_run_in_progress_up_to_the_crash_and_it_replays()
    {
        RunRecording? copy;
        using (var game = new GameSession(seed: 5))
        {
            var crash = new CrashReporter("CopperHollow", GameVersion.Text, ["--test"], TextWriter.Null) { DataFolder = game.DataDirectory };
            // Declared after the game, so it is disposed before it: the recorder is detached from
            // the crash reporter while the engine still exists.
            using var attached = RunRecorder.Of(game.Host.Engine).AttachTo(crash);
            var autoplayer = new AutoPlayer(game.Host.Engine, 1, TextWriter.Null);
            game.Host.UsePointer(autoplayer);
            Assert.True(game.Host.RunUntil(() => GameManager.instance.OrNull()?.gameHasStarted == true, 60 * 30));
            game.Host.RunFrames(200);

            crash.Report(new InvalidOperationException("something failed mid-run"));

            var crashFolder = Path.Combine(game.DataDirectory, CrashReporter.FolderName);
            var kept = Assert.Single(Directory.GetFiles(crashFolder, "*.replay"));
            // The report's text file must share its base name with the recording, which is how the
            // two are paired.
            Assert.Single(Directory.GetFiles(crashFolder, Path.GetFileNameWithoutExtension(kept) + ".txt"));
            copy = RunRecordingFile.Read(kept, out var problem);
            Assert.Null(problem);
            // No frame has run since the report was made, so the live recorder's count must equal
            // the number of frames in the copy.
            Assert.Equal(game.Host.Engine.Recorder.Frames, copy!.Frames.FrameCount);
            Assert.False(copy.Finished);
        }

        // The copy was read from its file inside the session, so the replay needs neither that
        // game nor its folder.
        using var replay = new ReplayRun(Fixtures.Shipped.Content, copy);
        replay.RunToEnd();
        Assert.Null(replay.FirstDifference);
        Assert.Null(copy.End.FirstDifference(replay.End));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_endless_level_replays_with_its_proof_s_answer_at_the_frame_the_run_took_it(bool asInWindow)
    {
        // In a window the proof's answer comes from another thread whenever it is ready; headless the game waits for it.
        // The longest wait the tuning allows, and a millisecond of real time a frame while the proof runs, let the
        // answer come at whatever frame it does (or, on a very slow machine, the wait run out: that replays too).
        var assets = Directory.CreateTempSubdirectory("copperhollow-assets-").FullName;
        // The whole asset folder is copied so that the changed tuning stays out of the repository.
        // The enumeration gives files without their folders, hence the folder made before each
        // copy.
        foreach (var file in Directory.EnumerateFiles(Data.RepositoryAssets.Directory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(Data.RepositoryAssets.Directory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var tuningPath = Path.Combine(assets, "tuning.json");
        var tuning = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(tuningPath))!;
        tuning["levelGenerator"]!["proof"]!["waitSeconds"] = 60;
        File.WriteAllText(tuningPath, tuning.ToJsonString());
        Assert.True(CopperHollow.Content.GameContent.TryLoad(assets, out var content, out var error), error);
        RunRecording? run = null;
        using (var game = new GameSession(new PlayerData(12, 0, 0, 0, 0, 0), seed: 9, content: content, asInWindow: asInWindow))
        {
            var settings = CopperHollow.Content.ProjectAssets.Load<SettingsSO>(CopperHollow.Content.ProjectAssets.Settings);
            // The with expression changes Endless alone and leaves the other settings as they
            // were.
            settings.Change(settings.Current with { Endless = true });
            // Keeps the first recording and ignores later ones, so that a scene recorded after the
            // run cannot replace it.
            RunRecorder.Of(game.Host.Engine).Recorded += (r, _) => run ??= r;
            var autoplayer = new AutoPlayer(game.Host.Engine, 1, TextWriter.Null);
            game.Host.UsePointer(autoplayer);
            Assert.True(game.Host.RunUntil(() =>
            {
                // Gives the proving thread real time; without the pause the frames could rush past
                // before an answer is ready.
                if (GameManager.instance.OrNull()?.endlessMode is { IsProving: true })
                    Thread.Sleep(1);
                return autoplayer.Done;
            }, 60 * 150));
        }

        Assert.NotNull(run);
        Assert.Equal(!asInWindow, run.Headless);
        var proof = Assert.IsType<RecordedProof>(run.EndlessProof);
        // Headless, the answer is there at frame 0 and the layout is fixed by the save's level 12.
        // In a window the frame depends on the machine, so an answer need only come after frame 0,
        // and a wait that ran out is accepted too.
        if (!asInWindow)
            Assert.Equal((0, true, true, "endless-12"), (proof.Frame, proof.Answered, proof.Proved, run.Layout));
        else if (proof.Answered)
            Assert.True(proof.Frame > 0);
        // The replay below uses the recording as written and read back, so a proof lost in the
        // file format would show up here or there.
        var read = RunRecordingFile.Read(RunRecordingFile.Write(run), out var problem);
        Assert.Null(problem);
        Assert.Equal(proof, read!.EndlessProof);

        using (var replay = new ReplayRun(content!, read))
        {
            replay.RunToEnd();
            Assert.Null(replay.FirstDifference);
            Assert.Null(run.End.FirstDifference(replay.End));
        }
        Directory.Delete(assets, recursive: true);
    }

    [Fact]
    public void The_replays_folder_keeps_the_newest_twenty_and_the_best_scoring_run()
    {
        var dir = Directory.CreateTempSubdirectory("copper-hollow-replays-").FullName;
        try
        {
            using var host = new HeadlessHost();
            var frames = ShortFrames(host);
            var folder = new ReplayFolder(dir, host.Engine.Log, DiskFlush.Skipped);
            // Thirty runs: four written out and then 100 to 125. The best, 4000, is the third, so
            // it falls outside the newest twenty, which are runs 11 to 30, and stays for its score
            // alone.
            int[] scores = [50, 90, 4000, 10, .. Enumerable.Range(0, 26).Select(i => 100 + i)];
            foreach (var score in scores)
                folder.Add(Run(frames, score));

            var kept = Directory.GetFiles(Path.Combine(dir, ReplayFolder.FolderName)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(["run-000003.replay", .. Enumerable.Range(11, 20).Select(i => $"run-{i:D6}.replay")], kept);

            // A later start of the game finds what is there and goes on numbering after it.
            var again = new ReplayFolder(dir, host.Engine.Log, DiskFlush.Skipped);
            Assert.EndsWith("run-000031.replay", again.Add(Run(frames, 1)));
            // Run 31 scores 1 and pushes out run 11: twenty newest, 12 to 31, and run 3 as the
            // best make 21.
            Assert.Equal(21, again.Files().Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The frames' content does not matter to the folder test, so one short recording serves for
    /// all its runs.
    /// </summary>
    private static RecordedFrames ShortFrames(HeadlessHost host)
    {
        host.Engine.Recorder.Start();
        host.RunFrames(3);
        return host.Engine.Recorder.Stop()!;
    }

    /// <summary>
    /// The score is the one part that differs between runs made here, so it alone decides which is
    /// the best.
    /// </summary>
    private static RunRecording Run(RecordedFrames frames, int score) => new()
    {
        GameVersion = GameVersion.Text,
        DataFingerprint = "test",
        Preferences = "{}"u8.ToArray(),
        Frames = frames,
        End = new RunEndState(score, 0, 1900, 0, 0f, 1, 0),
        Finished = true,
    };
}
