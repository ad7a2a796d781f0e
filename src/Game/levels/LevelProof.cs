using System.Globalization;
using CopperHollow.App;
using CopperHollow.Content;
using CopperHollow.Data;
using CopperHollow.Tools;
using Zentra;

namespace CopperHollow.Levels;

/// <summary>
/// Proves a layout playable before a player sees it: first where its pieces stand (none inside another, none off
/// the track), then a run of it by the autoplayer in an engine of its own, on the calling thread, with nothing
/// stored on disk. The player starts from the given record with no money to spend; the run must reach the end
/// within the bounds. The result names the first bound broken, or what the run showed.
/// </summary>
public static class LevelProof
{
    /// <summary>Game seconds the start-up may take before the run begins: the loading screen and the press of play.</summary>
    private const double StartSeconds = 8;

    /// <summary>Game seconds after the end for the targets broken last to fall apart and add their score.</summary>
    private const double EndSeconds = 3;

    /// <param name="keepRecording">Keep the run's recording in a result that fails (the level checker shows it; the
    /// many candidates of a generated pool are not kept).</param>
    public static ProofResult Run(GameContent content, LevelLayout layout, ProofPlayer player, ProofBounds bounds, ulong seed, bool keepRecording = false)
    {
        var overlaps = LayoutFootprints.Problems(layout);
        if (overlaps.Count > 0)
            return new ProofResult(ProofFailure.PiecesOverlap, overlaps[0] + (overlaps.Count > 1 ? $" (and {overlaps.Count - 1} more)" : ""));

        using var host = new HeadlessHost(new EngineOptions { Seed = seed, LogToConsole = false });
        var engine = host.Engine;
        var autoplayer = new AutoPlayer(engine, 1, TextWriter.Null);
        host.UsePointer(autoplayer);
        // The engine keeps its saves in memory: the record written here is the one the player loads.
        SaveSystem.SavePlayerData(new PlayerData(player.LevelIndex, player.FireRangeStep, player.FireRateStep, player.InitYearStep, player.IncomeStep, 0));
        engine.GetSystem<Replay.LevelOverride>().Layout = layout;
        GameApp.Prepare(engine, content);

        var run = new Watch(layout);
        var maxFrames = (int)((StartSeconds + bounds.MaxSeconds + EndSeconds) / host.FrameStep);
        host.RunUntil(() => run.Observe(engine, bounds.MaxSeconds), maxFrames);
        var errors = engine.Log.Errors.Select(e => e.Message).Distinct().ToList();
        var result = run.Result(bounds, errors);
        if (result.Proved || !keepRecording)
            return result;
        // The run up to where the proof stopped it, or as it ended.
        var recorder = Replay.RunRecorder.Of(engine);
        return result with { Recording = recorder.Snapshot() ?? recorder.Latest };
    }

    /// <summary>What the proof notes frame by frame while the autoplayer plays.</summary>
    private sealed class Watch
    {
        private readonly LevelLayout _layout;
        private readonly List<string> _hits = new();
        private readonly List<(SlidingGate Gate, float Z)> _slidingGates = new();
        private readonly HashSet<SlidingGate> _passed = new();
        private readonly HashSet<SlidingGate> _passedOpen = new();
        private bool _started;
        private bool _ended;
        private bool _wasKnockedBack;
        private double _startTime;
        private double _seconds;
        private int _moneyAtStart;
        private float _income;
        private float _maxZ;
        private int _targets;
        private int _standing;
        private int _score;
        private int _money;
        private int _year;

        public Watch(LevelLayout layout) => _layout = layout;

        /// <summary>Notes this frame; true once the run has ended or run out of time.</summary>
        public bool Observe(Engine engine, double maxSeconds)
        {
            var gm = GameManager.instance.OrNull();
            var player = Player.instance.OrNull();
            var ui = UIManager.instance.OrNull();
            if (gm is null || player is null || ui is null)
                return false;
            var now = engine.Time.timeAsDouble;
            var pos = player.transform.position;
            if (gm.gameHasStarted && !_started)
            {
                _started = true;
                _startTime = now;
                _moneyAtStart = player.money;
                _income = player.income;
                _maxZ = pos.Z;
                foreach (var target in Objects.FindAll<EndingObstacle>())
                {
                    if (!target.IsInLevelObstacle)
                        _targets++;
                }
                foreach (var gate in Objects.FindAll<SlidingGate>())
                    _slidingGates.Add((gate, gate.transform.position.Z));
            }
            if (!_started)
                return false;

            _maxZ = MathF.Max(_maxZ, pos.Z);
            if (player.isKnockbacked && !_wasKnockedBack)
                _hits.Add(RunWatcher.NearestPiece(_layout, pos.X, pos.Z));
            _wasKnockedBack = player.isKnockbacked;
            // A sliding gate counts as reached with a door open only if one was open as the character came to it.
            foreach (var (gate, z) in _slidingGates)
            {
                if (pos.Z < z - 0.5f || !_passed.Add(gate))
                    continue;
                if (gate.IsAlive() && gate.GatePointValue >= gate.loadValue)
                    _passedOpen.Add(gate);
            }
            _money = player.money;
            _year = player.GetInGameInitYear();
            _score = ui.score;
            if (gm.gameHasEnded && !_ended)
            {
                _ended = true;
                _seconds = now - _startTime;
                _standing = Objects.FindAll<EndingObstacle>().Count(t => !t.IsInLevelObstacle && !t.IsDying);
            }
            if (_ended)
            {
                // Targets still falling apart add their score when they are gone, as on the end screen.
                return !Objects.FindAll<EndingObstacle>().Any(t => t.IsDying) || now - _startTime > _seconds + EndSeconds;
            }
            _seconds = now - _startTime;
            return _seconds > maxSeconds;
        }

        public ProofResult Result(ProofBounds bounds, List<string> errors)
        {
            var earned = _money - _moneyAtStart;
            // Every payment carries the income bonus on top: take it off to compare layouts, not players.
            var baseMoney = (int)MathF.Round(earned / (1f + _income / 100f));
            var broken = _ended ? _targets - _standing : 0;
            var result = new ProofResult(ProofFailure.None, "")
            {
                Finished = _ended,
                GameSeconds = _seconds,
                Knockbacks = _hits.Count,
                Hits = string.Join("; ", _hits),
                TargetsBroken = broken,
                Targets = _targets,
                BaseMoney = baseMoney,
                Score = _score,
                Year = _year,
                SlidingGates = _slidingGates.Count,
                SlidingGatesOpen = _passedOpen.Count,
            };
            var inv = CultureInfo.InvariantCulture;
            if (errors.Count > 0)
                return result with { Failure = ProofFailure.ErrorLogged, Reason = "error: " + errors[0] };
            if (!_ended)
            {
                var near = RunWatcher.PiecesNear(_layout, _maxZ - 2f, _maxZ + 6f);
                var reason = _started
                    ? string.Create(inv, $"not finished in {bounds.MaxSeconds:0} s: stuck at z {_maxZ:0}") + (near.Length > 0 ? ": " + near : "")
                    : "the run never started";
                return result with { Failure = ProofFailure.NotFinished, Reason = reason };
            }
            if (_hits.Count > bounds.MaxKnockbacks)
                return result with { Failure = ProofFailure.TooManyKnockbacks, Reason = $"knocked back {_hits.Count} times (at most {bounds.MaxKnockbacks}): {result.Hits}" };
            if (_passedOpen.Count < _slidingGates.Count)
            {
                var shut = _slidingGates.First(g => !_passedOpen.Contains(g.Gate));
                return result with { Failure = ProofFailure.DoorsNeverOpened, Reason = string.Create(inv, $"the sliding gate at z {shut.Z:0} had no door open when the character reached it") };
            }
            if (broken < bounds.MinTargetsBroken)
                return result with { Failure = ProofFailure.TooFewTargetsBroken, Reason = $"broke {broken} of the {_targets} targets at the end (at least {bounds.MinTargetsBroken})" };
            if (bounds.MinMoney is { } low && baseMoney < low)
                return result with { Failure = ProofFailure.TooLittleMoney, Reason = $"earned {baseMoney} before the income bonus (at least {low})" };
            if (bounds.MaxMoney is { } high && baseMoney > high)
                return result with { Failure = ProofFailure.TooMuchMoney, Reason = $"earned {baseMoney} before the income bonus (at most {high})" };
            return result;
        }
    }
}
