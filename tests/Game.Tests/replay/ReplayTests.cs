using System.Numerics;
using CopperHollow.App;
using CopperHollow.Replay;
using Game.Tests.Fixtures;
using Game.Tests.Framework;

namespace Game.Tests.Replay;

[Collection(GameStaticsCollection.Name)]
public sealed class ReplayTests
{
    private readonly RecordedSession _session = RecordedSession.Shared;

    /// <summary>The run that shows the most: a drag, a level-up and a knockback, after a purchase between runs.</summary>
    private RunFacts Showcase()
    {
        for (var i = 1; i < _session.Played.Count; i++)
        {
            var run = _session.Played[i];
            if (run.LeveledUp && run.KnockedBack && run.DragFrames.Count > 0 && run.StepsAtStart != _session.Played[i - 1].StepsAtStart)
                return run;
        }
        Assert.Fail("No recorded run has a drag, a level-up, a knockback and a purchase before it: " +
            string.Join("; ", _session.Played.Select(r => $"up {r.LeveledUp} back {r.KnockedBack} drags {r.DragFrames.Count} steps {r.StepsAtStart}")));
        return null!;
    }

    [Fact]
    public void A_run_with_drags_a_level_up_a_knockback_and_a_purchase_before_it_replays_from_its_file_to_the_same_end_byte_for_byte()
    {
        var facts = Showcase();
        Assert.NotNull(facts.Path);
        var read = RunRecordingFile.Read(facts.Path, out var problem);
        Assert.Null(problem);
        Assert.True(read!.IsPlayableWith(Shipped.Content, out problem), problem);

        using var replay = new ReplayRun(Shipped.Content, read);
        replay.RunToEnd();

        Assert.Null(replay.FirstDifference);
        Assert.Equal(read.Frames.FrameCount, replay.Playback.Frame);
        Assert.Equal(facts.Run.End.ToBytes(), replay.End.ToBytes());
        Assert.True(read.Finished);
    }

    [Fact]
    public void Every_run_of_a_session_replays_from_a_fresh_engine_as_it_was_played()
    {
        // The later runs start after scenes that left physics, pools and listeners behind in the game's engine;
        // their replays start from nothing.
        foreach (var facts in _session.Played)
        {
            using var replay = new ReplayRun(Shipped.Content, facts.Run);
            replay.RunToEnd();
            Assert.True(replay.FirstDifference is null, $"run {_session.Played.IndexOf(facts) + 1}: {replay.FirstDifference}");
            Assert.Null(facts.Run.End.FirstDifference(replay.End));
        }
    }

    [Fact]
    public void The_same_recording_with_one_input_changed_is_reported_as_differing_at_that_frame()
    {
        var facts = Showcase();
        var frame = facts.DragFrames[facts.DragFrames.Count / 2];
        var changed = facts.Run with { Frames = facts.Run.Frames.WithFrameChanged(frame, f => f with { PointerPosition = f.PointerPosition + new Vector2(4f, 0f) }) };
        var file = Path.Combine(_session.DataDirectory, "changed" + RunRecordingFile.Extension);
        File.WriteAllBytes(file, RunRecordingFile.Write(changed));
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = GameApp.Run(["--replay", file, "--headless"], output, error);

        Assert.Equal(ReplayCheck.Differs, exit);
        Assert.Equal("", error.ToString());
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"changed.replay: differs at frame {frame + 1} (", line);
        Assert.Contains("character x was", line);
    }

    [Fact]
    public void The_headless_check_of_an_untouched_recording_says_so_in_one_line()
    {
        var facts = Showcase();
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = GameApp.Run(["--replay", facts.Path!, "--headless"], output, error);

        Assert.Equal(ReplayCheck.Same, exit);
        Assert.Equal("", error.ToString());
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"{Path.GetFileName(facts.Path)}: the same to the end ({facts.Run.Frames.FrameCount} frames, ", line);
        Assert.Contains($"score {facts.Run.End.Score}, money {facts.Run.End.Money}", line);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "cut short", "it is cut short" },
        { "a flipped byte", "it is damaged (its checksum does not match)" },
        { "not a recording", "it is not a Copper Hollow recording" },
        { "a future format", "it is a recording of format 9; this build reads format 1" },
        { "another version", "it was recorded with Copper Hollow 0.9.0 (0000000); this is Copper Hollow " },
        { "other game data", "it was recorded with other game data" },
        { "no such file", "there is no such file" },
        { "a folder", "it is a folder, not a file" },
        { "a link", "it is a symbolic link, not a file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_cannot_be_replayed_is_refused_with_one_line(string kind, string reason)
    {
        var run = _session.Played[0].Run;
        var folder = Path.Combine(_session.DataDirectory, "refused", kind.Replace(' ', '-'));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "run.replay");
        var good = RunRecordingFile.Write(run);
        switch (kind)
        {
            case "cut short": File.WriteAllBytes(file, good[..(good.Length / 2)]); break;
            case "a flipped byte":
                var flipped = (byte[])good.Clone();
                flipped[good.Length - 20] ^= 0x40;
                File.WriteAllBytes(file, flipped);
                break;
            case "not a recording": File.WriteAllText(file, "{\"frames\": []}"); break;
            case "a future format":
                var future = (byte[])good.Clone();
                future[8] = 9;
                File.WriteAllBytes(file, future);
                break;
            case "another version": File.WriteAllBytes(file, RunRecordingFile.Write(run with { GameVersion = "0.9.0 (0000000)" })); break;
            case "other game data": File.WriteAllBytes(file, RunRecordingFile.Write(run with { DataFingerprint = "0123456789abcdef" })); break;
            case "no such file": break;
            case "a folder": Directory.CreateDirectory(file); break;
            case "a link":
                File.WriteAllBytes(file + ".real", good);
                File.CreateSymbolicLink(file, file + ".real");
                break;
        }
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = GameApp.Run(["--replay", file, "--headless"], output, error);

        Assert.Equal(ReplayCheck.Unusable, exit);
        Assert.Equal("", output.ToString());
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"CopperHollow: --replay cannot play run.replay: {reason}", line);
    }

    [Fact]
    public void Nothing_a_replay_does_changes_the_save_the_preferences_the_sdk_log_or_the_money()
    {
        // Every run bought upgrades and saved, wrote preferences and reported to the SDKs; its replay does it all again.
        foreach (var facts in _session.Played)
        {
            using var replay = new ReplayRun(Shipped.Content, facts.Run);
            replay.RunToEnd();
        }
        var now = RecordedSession.Snapshot(_session.DataDirectory);
        foreach (var (name, bytes) in _session.FilesAfter)
        {
            Assert.True(now.TryGetValue(name, out var after), $"{name} is gone");
            Assert.True(bytes.AsSpan().SequenceEqual(after), $"{name} changed");
        }
        Assert.DoesNotContain(now.Keys.Except(_session.FilesAfter.Keys), n => !n.StartsWith("refused", StringComparison.Ordinal) && !n.StartsWith("changed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_data_folder_keeps_each_run_that_was_played_in_its_replays()
    {
        var files = _session.FilesAfter.Keys.Where(n => n.StartsWith(ReplayFolder.FolderName + "/", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Enumerable.Range(1, RecordedSession.Runs).Select(i => $"replays/run-{i:D6}.replay"), files);
        Assert.All(_session.Played, f => Assert.InRange(new FileInfo(f.Path!).Length, 1_000, 60_000));
    }
}
