/*
 * Samples the running game once per pointer read and condenses each autoplayed run into one
 * record. Read takes the autoplayer's sample first and then calls Observe, which latches the
 * opening values when a run starts, gathers peaks and hits while it lasts, and freezes its
 * duration when it ends. The record goes out through RunFinished only after the autoplayer's own
 * count of finished runs has grown. IsStuck and Unfinished read the same fields for a caller that
 * gives up on a run.
 */
using System.Globalization;
using CopperHollow.App;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Tools;

/// <summary>
/// Stands between the autoplayer and the engine's pointer: passes the autoplayer's pointer through unchanged and,
/// once per frame, notes what a designer wants from each run (start and end, money, year, tier, the pieces the
/// character ran into), handing a <see cref="RunRecord"/> out as the autoplayer reports each run.
/// </summary>
internal sealed class RunWatcher : IPointerSource
{
    private readonly Engine _engine;
    private readonly AutoPlayer _autoPlayer;
    private readonly IReadOnlyDictionary<string, LevelLayout> _layouts;
    private readonly ulong _seed;
    /// <summary>
    /// One entry per noted knockback, so its length doubles as the record's knockback count;
    /// emptied when the next run starts.
    /// </summary>
    private readonly List<string> _hits = new();
    private GameManager? _scene;
    private bool _started;
    private bool _ended;
    private bool _wasKnockedBack;
    private double _startTime;
    private double _seconds;
    private int _moneyAtStart;
    private int _level;
    private int _maxTier;
    private float _maxZ;
    private LevelLayout? _layout;
    private string _fallback = "";
    private (int Rate, int Range, int Year, int Income) _steps;
    private int _reported;

    public RunWatcher(Engine engine, AutoPlayer autoPlayer, IReadOnlyDictionary<string, LevelLayout> layouts, ulong seed)
    {
        _engine = engine;
        _autoPlayer = autoPlayer;
        _layouts = layouts;
        _seed = seed;
    }

    public event Action<RunRecord>? RunFinished;

    /// <summary>A run is under way and has taken longer than <paramref name="maxSeconds"/> of game time.</summary>
    public bool IsStuck(double maxSeconds) => _started && !_ended && _engine.Time.timeAsDouble - _startTime > maxSeconds;

    public PointerSample Read()
    {
        var sample = _autoPlayer.Read();
        Observe();
        return sample;
    }

    /// <summary>The record of a run that never ended: how far it got and what stood there.</summary>
    public RunRecord Unfinished()
    {
        var player = Player.instance.OrNull();
        // With a furthest z of 40 this lists the pieces from z 38 to 46: a little behind, more
        // ahead.
        var near = _layout is null ? "" : PiecesNear(_layout, _maxZ - 2f, _maxZ + 6f);
        return Record(player, UIManager.instance.OrNull()) with
        {
            Finished = false,
            GameSeconds = _engine.Time.timeAsDouble - _startTime,
            NotPassed = _started
                ? string.Create(CultureInfo.InvariantCulture, $"stuck at z {_maxZ:0}") + (near.Length > 0 ? ": " + near : "")
                : "the run never started",
        };
    }

    private void Observe()
    {
        var gm = GameManager.instance.OrNull();
        var player = Player.instance.OrNull();
        var ui = UIManager.instance.OrNull();
        // Leaving here also postpones the report below: a counted run waits for a frame in which
        // all three objects exist.
        if (gm is null || player is null || ui is null)
            return;
        // A different GameManager instance means a new scene, so both flags fall and the next
        // start is latched afresh; the other run fields keep their values until then.
        if (!ReferenceEquals(gm, _scene))
        {
            _scene = gm;
            _started = _ended = false;
        }
        var z = player.transform.position.Z;
        if (gm.gameHasStarted && !_started)
        {
            _started = true;
            _startTime = _engine.Time.timeAsDouble;
            _moneyAtStart = player.money;
            _level = player.currentLevelIndex;
            // Copied at the start, because upgrades bought later must not show up as the steps
            // this run was played with.
            _steps = (player.fireRateValueIndex, player.fireRangeValueIndex, player.initYearValueIndex, player.incomeValueIndex);
            _layout = SpawnedLayout(gm);
            _fallback = gm.endlessMode.OrNull()?.Current is { ServedPool: not null } endless
                ? endless.FallbackFailure?.ToString() ?? endless.FallbackReason
                : "";
            _maxTier = player.weaponIndex;
            _maxZ = z;
            _hits.Clear();
            _wasKnockedBack = false;
        }
        if (_started && !_ended)
        {
            _maxTier = Math.Max(_maxTier, player.weaponIndex);
            _maxZ = MathF.Max(_maxZ, z);
            // Only the change from free to knocked back counts: a knockback lasting 20 frames adds
            // one piece, not 20.
            if (player.isKnockbacked && !_wasKnockedBack && _layout is not null)
                _hits.Add(NearestPiece(_layout, player.transform.position.X, z));
            _wasKnockedBack = player.isKnockbacked;
            if (gm.gameHasEnded)
            {
                _ended = true;
                _seconds = _engine.Time.timeAsDouble - _startTime;
            }
        }
        if (_autoPlayer.FinishedRuns > _reported)
        {
            // Must be raised before Record runs, which derives the run number from it: the first
            // report moves it from 0 to 1 and, with the run ended, gives run 1.
            _reported = _autoPlayer.FinishedRuns;
            RunFinished?.Invoke(Record(player, ui) with { Finished = true, GameSeconds = _seconds });
        }
    }

    private RunRecord Record(Player? player, UIManager? ui) => new()
    {
        Seed = _seed,
        Run = _reported + (_ended ? 0 : 1),
        Level = _level,
        Layout = _layout?.Name ?? "",
        Difficulty = _layout?.Difficulty,
        EndlessFallback = _fallback,
        Score = ui?.score ?? 0,
        Money = player?.money ?? 0,
        MoneyEarned = (player?.money ?? 0) - _moneyAtStart,
        Year = player?.GetInGameInitYear() ?? 0,
        Tier = _maxTier,
        FireRateStep = _steps.Rate,
        FireRangeStep = _steps.Range,
        InitYearStep = _steps.Year,
        IncomeStep = _steps.Income,
        Knockbacks = _hits.Count,
        NotPassed = string.Join("; ", _hits),
    };

    // The layout's root is named "Level <name>" by the level builder; a level endless mode made is known to it alone.
    private LevelLayout? SpawnedLayout(GameManager gm)
    {
        var endless = gm.endlessMode.OrNull()?.ServedLayout;
        foreach (var root in gm.gameObject.scene.roots)
        {
            if (!root.IsAlive() || !root.name.StartsWith("Level ", StringComparison.Ordinal))
                continue;
            var name = root.name["Level ".Length..];
            // Checked before the shared table, so a level made by endless mode wins over a listed
            // layout of the same name.
            if (endless is not null && endless.Name == name)
                return endless;
            if (_layouts.TryGetValue(name, out var layout))
                return layout;
        }
        return null;
    }

    /// <summary>
    /// Scores the pieces from 2 behind to 3 ahead and takes the lowest, with sideways offset at
    /// half weight. For a character at x 0, z 10, a piece at x 3, z 10 scores 1.5 and beats one at
    /// x 0, z 12, which scores 2. On a tie the piece earlier in the layout stays.
    /// </summary>
    internal static string NearestPiece(LevelLayout layout, float x, float z)
    {
        LevelPiece? best = null;
        var bestDistance = float.MaxValue;
        foreach (var piece in layout.Pieces)
        {
            var dz = piece.Position.Z - z;
            if (dz < -2f || dz > 3f)
                continue;
            var distance = MathF.Abs(dz) + MathF.Abs(piece.Position.X - x) * 0.5f;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = piece;
            }
        }
        return best is null
            ? string.Create(CultureInfo.InvariantCulture, $"? at z {z:0}")
            : string.Create(CultureInfo.InvariantCulture, $"{best.Type} at z {best.Position.Z:0}");
    }

    /// <summary>
    /// Both bounds are inclusive. Groups keep the order in which their type first appears, so types
    /// A, B, A read "2 × A, B".
    /// </summary>
    internal static string PiecesNear(LevelLayout layout, float from, float to) =>
        string.Join(", ", layout.Pieces.Where(p => p.Position.Z >= from && p.Position.Z <= to)
            .GroupBy(p => p.Type).Select(g => g.Count() == 1 ? g.Key : $"{g.Count()} × {g.Key}"));
}
