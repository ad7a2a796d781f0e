using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CopperHollow.Replay;
using Zentra;

namespace CopperHollow.Bench;

/// <summary>
/// What recording every run costs. The game: autoplayed sessions with the recording on and off in turn, the median
/// time of a frame in each, the time the frame that ends a run takes to write its recording (compressed, to the
/// session's data folder), and the size of the recordings kept per minute of play, as files and before compression. The engine alone: a scene of one component moved by a drag, the keys and a gamepad, stepped
/// with and without a recording of its input and ten noted values, so the recorder's own cost per frame shows
/// undiluted, with the bytes it allocated. Options: --runs N (per game session, default 3); --rounds N (default 5);
/// --frames N (engine frames per round, default 200000).
/// </summary>
internal sealed class RecordingBenchmark : IGameBenchmark
{
    public string Name => "record";
    public string Description => "cost per frame of recording every run, and recording size per minute of play";

    public int Run(string[] args)
    {
        var runs = BenchOptions.Int(args, "--runs", 3);
        var rounds = Math.Max(1, BenchOptions.Int(args, "--rounds", 5));
        var frames = BenchOptions.Int(args, "--frames", 200_000);

        // Untimed first: both ways compile what they reach before anything counts.
        PlayGame(runs, record: true);
        PlayGame(runs, record: false);
        EngineAlone(frames / 10, record: true);
        EngineAlone(frames / 10, record: false);

        var game = new Dictionary<bool, List<GameFigures>> { [true] = [], [false] = [] };
        var alone = new Dictionary<bool, List<(double Ns, double Bytes)>> { [true] = [], [false] = [] };
        Sizes? sizes = null;
        for (var round = 0; round < rounds; round++)
        {
            foreach (var record in new[] { round % 2 == 0, round % 2 != 0 })
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var (figures, written) = PlayGame(runs, record);
                game[record].Add(figures);
                sizes ??= written;
                alone[record].Add(EngineAlone(frames, record));
            }
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"record: the game, {runs} autoplayed run(s) a session, whole sessions; the engine alone, {frames} frames; medians of {rounds} round(s)");
        var on = Median(game[true].Select(g => g.MedianUs).ToList());
        var off = Median(game[false].Select(g => g.MedianUs).ToList());
        var kept = Median(game[true].Select(g => g.RunEndUs).ToList());
        var notKept = Median(game[false].Select(g => g.RunEndUs).ToList());
        Console.WriteLine(string.Create(inv, $"game      us/run-phase frame (median) recording {on,8:0.00}   not recording {off,8:0.00}   difference {on - off,6:0.00} ({100 * (on - off) / off:0.0}%)"));
        Console.WriteLine(string.Create(inv, $"game      us for the frame that leaves a run: recording {kept,8:0}   not recording {notKept,8:0}   writing the recording {kept - notKept,6:0}"));
        var onAlone = alone[true].Select(a => a.Ns).ToList();
        var offAlone = alone[false].Select(a => a.Ns).ToList();
        Console.WriteLine(string.Create(inv,
            $"engine    ns/frame recording {Median(onAlone),8:0.0}   not recording {Median(offAlone),8:0.0}   recorder's own {Median(onAlone) - Median(offAlone),7:0.0}   bytes allocated per frame {alone[true].Max(a => a.Bytes):0.00} (not recording {alone[false].Max(a => a.Bytes):0.00})"));
        if (sizes is { } s)
        {
            Console.WriteLine(string.Create(inv,
                $"size      {s.Files} recording(s) of {s.Seconds:0.0} s at {s.FramesPerSecond:0} frames/s: file {s.FileBytes / 1024.0 / s.Seconds * 60:0.0} KB/min, before compression {s.RawBytes / 1024.0 / s.Seconds * 60:0.0} KB/min; a typical run ({s.Seconds / s.Files:0.0} s) {s.FileBytes / 1024.0 / s.Files:0.0} KB"));
        }
        Console.WriteLine("goal: the recorder allocates nothing per frame and costs under 1% of a game frame");
        return 0;
    }

    private sealed record Sizes(int Files, double Seconds, long FileBytes, long RawBytes, double FramesPerSecond);

    private sealed record GameFigures(double MedianUs, double RunEndUs);

    private static (GameFigures Figures, Sizes? Kept) PlayGame(int runs, bool record)
    {
        using var session = new AutoplaySession(runs);
        if (!record)
            RunRecorder.Of(session.Engine).Content = null;
        var limit = (long)(runs * 240 / session.FrameStep);
        var times = new List<double>();
        var runEnds = new List<double>();
        while (!session.Done && session.Frames < limit)
        {
            var scene = session.Engine.Scenes.ActiveScene;
            var running = AutoplaySession.InRunPhase;
            var started = Stopwatch.GetTimestamp();
            session.Step();
            var us = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
            // A frame that left a game scene wrote its recording (and built the next scene).
            if (scene.buildIndex == CopperHollow.Content.GameScene.BuildIndex && !ReferenceEquals(scene, session.Engine.Scenes.ActiveScene))
                runEnds.Add(us);
            else if (running)
                times.Add(us);
        }
        var figures = new GameFigures(Median(times), runEnds.Count > 0 ? Median(runEnds) : 0);
        if (!record)
            return (figures, null);
        var files = Directory.GetFiles(Path.Combine(session.DataDir, ReplayFolder.FolderName));
        var read = files.Select(f => (Bytes: new FileInfo(f).Length, Run: RunRecordingFile.Read(f, out _)!)).ToList();
        var seconds = read.Sum(r => r.Run.Seconds);
        var frames = read.Sum(r => r.Run.Frames.FrameCount);
        return (figures, new Sizes(read.Count, seconds, read.Sum(r => r.Bytes), read.Sum(r => (long)r.Run.Frames.ToBytes().Length), frames / seconds));
    }

    private static (double Ns, double Bytes) EngineAlone(int frames, bool record)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, LogToConsole = false });
        var mover = new GameObject("mover").AddComponent<Mover>();
        host.RunFrames(3600);
        if (record)
            host.Engine.Recorder.Start(new MoverProbe(mover));
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            // A drag back and forth, a key held now and then, a tilted stick: every kind of input changes often.
            host.Pointer.Press(new Vector2(270 + 120 * MathF.Sin(i * 0.05f), 700));
            if (i % 90 == 0)
                host.Keyboard.Hold(KeyCode.A);
            if (i % 90 == 45)
                host.Keyboard.Release(KeyCode.A);
            host.Gamepad.TiltStick(MathF.Sin(i * 0.01f));
            host.RunFrames(1);
            // A new recording every minute of frames, as every run starts one: the buffers are grown by then.
            if (record && i % 3600 == 3599)
                host.Engine.Recorder.Start(new MoverProbe(mover));
        }
        var ns = Stopwatch.GetElapsedTime(started).TotalNanoseconds / frames;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return (ns, bytes);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private sealed class Mover : Component
    {
        public Vector3 Position;

        protected override void Update()
        {
            var e = gameObject.Engine;
            if (Input.GetMouseButton(0))
                Position.X += (Input.mousePosition.X - 270f) * Time.deltaTime * 0.01f;
            if (Input.GetKey(KeyCode.A))
                Position.Y += Time.deltaTime;
            Position.Z += e.Gamepad.LeftStick.X * Time.deltaTime;
        }
    }

    private sealed class MoverProbe(Mover mover) : IRecordingProbe
    {
        public IReadOnlyList<RecordingField> Fields { get; } = Enumerable.Range(0, 10).Select(i => new RecordingField($"value {i}", RecordingFieldKind.Real)).ToArray();

        public void Read(Span<uint> values)
        {
            var p = mover.Position;
            values[0] = BitConverter.SingleToUInt32Bits(p.X);
            values[1] = BitConverter.SingleToUInt32Bits(p.Y);
            values[2] = BitConverter.SingleToUInt32Bits(p.Z);
            for (var i = 3; i < values.Length; i++)
                values[i] = (uint)i;
        }
    }
}
