using CopperHollow.App;
using CopperHollow.Replay;
using Game.Tests.Scenarios;
using Zentra;

namespace Game.Tests.Replay;

/// <summary>
/// The real game played headless by the built-in player for a few runs in its own data folder, each run recorded
/// as the game records it (into the folder's replays), with what each run did noted frame by frame: where a drag
/// moved the character, a knockback, a new weapon tier, the upgrade steps it started with. Uneven frame times, as
/// a window has. Played once per test run, for every test that reads it (<see cref="Shared"/>).
/// </summary>
public sealed class RecordedSession
{
    private static readonly Lazy<RecordedSession> Once = new(() =>
    {
        var session = new RecordedSession();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => session.Delete();
        return session;
    });

    public static RecordedSession Shared => Once.Value;

    public const int Runs = 4;
    public const ulong Seed = 4;

    private RecordedSession()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "copper-hollow-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        // The session ends before any test replays: a replay's scene must be the only live one on its thread.
        using (var game = new GameSession(seed: Seed, dataDirectory: DataDirectory))
            Play(game);
        FilesAfter = Snapshot(DataDirectory);
    }

    private void Play(GameSession game)
    {
        var engine = game.Host.Engine;
        RunFacts? current = null;
        float lastX = 0f;
        Vector2Like lastPointer = default;
        RunRecorder.Of(engine).Recorded += (run, path) =>
        {
            current!.Run = run;
            current.Path = path;
            Played.Add(current);
            current = null;
        };
        engine.Scenes.SceneBuilding += index =>
        {
            if (index == CopperHollow.Content.GameScene.BuildIndex)
                current = new RunFacts();
        };
        engine.Recorder.FrameRecorded += () =>
        {
            var player = Player.instance.OrNull();
            var gm = GameManager.instance.OrNull();
            if (current is null || player is null || gm is null)
                return;
            var frame = engine.Recorder.Frames - 1;
            var x = player.transform.position.X;
            var pointer = new Vector2Like(engine.Input.Position.X, engine.Input.Position.Y);
            if (frame == 0)
                current.StepsAtStart = (player.fireRateValueIndex, player.fireRangeValueIndex, player.initYearValueIndex, player.incomeValueIndex);
            if (frame == 0 || !gm.gameHasStarted)
                current.TierAtStart = player.weaponIndex;
            else if (player.weaponIndex > current.TierAtStart)
                current.LeveledUp = true;
            current.KnockedBack |= player.isKnockbacked;
            // A drag that moved the character a little, well inside its per-frame limit and the track's edges.
            var dx = MathF.Abs(x - lastX);
            if (gm.gameHasStarted && !gm.gameHasEnded && !player.isKnockbacked && engine.Input.RawHeld && pointer.X != lastPointer.X
                && dx is > 1e-4f and < 0.08f && MathF.Abs(x) < 2f)
                current.DragFrames.Add(frame);
            lastX = x;
            lastPointer = pointer;
        };

        var autoplayer = new AutoPlayer(engine, Runs, TextWriter.Null);
        game.Host.UsePointer(new Rammer(engine, autoplayer, ramInRun: 2));
        var jitter = new Random(17);
        for (var f = 0; f < Runs * 60 * 120 && !autoplayer.Done; f++)
        {
            game.Host.FrameStep = (float)(1.0 / 60 + (jitter.NextDouble() - 0.5) * 0.012);
            game.Host.RunFrames(1);
        }
        Assert.True(autoplayer.Done);
        Assert.Equal(Runs, Played.Count);
    }

    public List<RunFacts> Played { get; } = new();

    public string DataDirectory { get; }

    /// <summary>Every file of the data folder and its bytes, when the session ended.</summary>
    public Dictionary<string, byte[]> FilesAfter { get; }

    public static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);

    private void Delete()
    {
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private readonly record struct Vector2Like(float X, float Y);

    /// <summary>The built-in player, except that in one run it drags the character into the first saw ahead until it is knocked back.</summary>
    private sealed class Rammer(Engine engine, AutoPlayer player, int ramInRun) : IPointerSource
    {
        private GameManager? _scene;
        private int _run;
        private bool _rammed;
        private float _pointerX;
        private bool _holding;

        public PointerSample Read()
        {
            var sample = player.Read();
            var gm = GameManager.instance.OrNull();
            var me = Player.instance.OrNull();
            if (gm is null || me is null)
                return sample;
            if (!ReferenceEquals(gm, _scene))
            {
                _scene = gm;
                _run++;
                _rammed = false;
                _holding = false;
            }
            if (_run != ramInRun || _rammed || !gm.gameHasStarted || gm.gameHasEnded)
                return sample;
            if (me.isKnockbacked)
            {
                _rammed = true;
                return sample;
            }
            var z = me.transform.position.Z;
            var saw = Zentra.Objects.FindAll<Spike>().Where(s => s.transform.position.Z > z + 1f).OrderBy(s => s.transform.position.Z).FirstOrDefault();
            if (saw is null)
                return sample;
            var screen = engine.Screen;
            if (!_holding)
            {
                _holding = true;
                _pointerX = screen.width / 2f;
                return new PointerSample(true, new System.Numerics.Vector2(_pointerX, screen.height * 0.7f));
            }
            // A drag's pixels move the character by a sixtieth of a unit each.
            _pointerX += Math.Clamp(saw.transform.position.X - me.transform.position.X, -0.15f, 0.15f) * 60f;
            return new PointerSample(true, new System.Numerics.Vector2(_pointerX, screen.height * 0.7f));
        }
    }
}

/// <summary>What one recorded run did.</summary>
public sealed class RunFacts
{
    public RunRecording Run { get; set; } = null!;
    public string? Path { get; set; }
    public (int Rate, int Range, int Year, int Income) StepsAtStart { get; set; }
    public int TierAtStart { get; set; }
    public bool LeveledUp { get; set; }
    public bool KnockedBack { get; set; }
    public List<int> DragFrames { get; } = new();
}
