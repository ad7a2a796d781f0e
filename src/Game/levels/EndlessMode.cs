using System.Globalization;
using CopperHollow.Content;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Levels;

/// <summary>
/// Endless mode, a setting off by default: every level past the preset ones that is no coin level is made for
/// the player instead of drawn from the pool. The layout comes from the player's seed (a preference entry,
/// "EndlessSeed", made once) and the level index, so the same player gets the same level at the same index every
/// time; the difficulty follows the tuning's curve. It is proved in a background engine with the player's own
/// record while the start screen shows; play waits for the proof, and a layout the proof rejects, or one whose
/// proof takes longer than the tuning allows, gives way to a pool layout. What was served at the last level index
/// is kept ("EndlessServed"), so coming back to an index brings back the same level without proving it again.
/// </summary>
/// <remarks>
/// The generated layout is built at once, so the start screen shows its track, and swapped for the pool layout
/// only if the proof fails, before the run starts. A headless game waits for the proof on the spot: its frames
/// must not depend on how fast another thread is, so that a seed replays the same.
/// </remarks>
public sealed class EndlessMode : Component
{
    public const string SeedKey = "EndlessSeed";
    public const string ServedKey = "EndlessServed";
    private const string GeneratedMark = "generated";

    /// <summary>Real seconds a headless game waits for a proof: far beyond any proof, so only a hung one gets here.</summary>
    private static readonly TimeSpan HeadlessWait = TimeSpan.FromSeconds(60);

    internal GameContent? content;
    private GameManager? _manager;
    private ProofRequest? _pending;
    private GameObject? _spawned;
    private float _deadline;
    private float _asked;

    /// <summary>The level made for this scene's level index; null when endless mode serves none.</summary>
    public EndlessLevel? Current { get; private set; }

    /// <summary>The layout the player gets in this scene when endless mode serves it.</summary>
    public LevelLayout? ServedLayout { get; private set; }

    /// <summary>A proof is under way; play waits for it.</summary>
    public bool IsProving => _pending is not null;

    public static bool IsOn => ProjectAssets.Load<SettingsSO>(ProjectAssets.Settings).Current.Endless;

    /// <summary>The seed of a generated level: the player's seed and the level index, mixed.</summary>
    public static ulong LayoutSeed(ulong playerSeed, int levelIndex)
    {
        var z = playerSeed + 0x9E3779B97F4A7C15UL * (ulong)(levelIndex + 1);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The name of the generated layout of a level index.</summary>
    public static string LayoutName(int levelIndex) => "endless-" + levelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Serves <paramref name="level"/> when endless mode is on: spawns the generated layout (or what was served
    /// there last time) and starts its proof. False when it serves nothing and the pool is drawn from as usual.
    /// </summary>
    internal bool TryServe(GameManager manager, int level)
    {
        if (!IsOn || content is null)
            return false;
        _manager = manager;
        var tuning = content.Tuning;
        var playerSeed = PlayerSeed();
        GeneratedLevel generated;
        try
        {
            var generator = new LevelGenerator(tuning, content.PieceRegistry);
            generated = generator.Generate(LayoutName(level), LayoutSeed(playerSeed, level), tuning.LevelGenerator.DifficultyByLevel.At(level));
        }
        catch (Exception e) when (e is DataFileException or InvalidOperationException)
        {
            Log.Error($"Endless level {level}: no layout could be made ({e.Message}); a pool layout is served instead.");
            return false;
        }
        Current = new EndlessLevel(playerSeed, level, generated);
        var fingerprint = Fingerprint(generated.Json);

        // Back at the index last served: the same level again, proved already.
        var served = LastServed(level, fingerprint);
        if (served == GeneratedMark)
        {
            Spawn(generated.Layout);
            return true;
        }
        if (served is not null && PoolLayout(served) is { } pool && manager.secondLevels.Find(t => t.Name == TemplateName(pool)) is { } poolTemplate)
        {
            Current.ServedPool = pool.Name;
            Current.FallbackReason = "served here before";
            ServedLayout = pool;
            _spawned = manager.SpawnLevel(poolTemplate);
            return true;
        }

        Spawn(generated.Layout);
        var player = Player.instance.OrNull();
        var proofPlayer = player is null
            ? new ProofPlayer(level, 0, 0, 0, 0)
            : new ProofPlayer(level, player.fireRateValueIndex, player.fireRangeValueIndex, player.initYearValueIndex, player.incomeValueIndex);
        var bounds = ProofBounds.For(tuning.LevelGenerator.Proof, generated.Difficulty);
        // A replay proves nothing again: it takes the recorded answer at the recorded frame.
        _pending = Replay.ReplayedProof.For(gameObject.Engine, generated.Layout, proofPlayer, bounds, generated.Seed)
            ?? content.Prover.Prove(generated.Layout, proofPlayer, bounds, generated.Seed);
        HoldPlay(true);
        _asked = Time.unscaledTime;
        if (Application.isHeadless)
        {
            // Blocking here is the point: a headless run must reach the same frames whatever the other thread did.
            _pending.Wait(HeadlessWait);
            Resolve();
        }
        else
        {
            _deadline = Time.unscaledTime + tuning.LevelGenerator.Proof.WaitSeconds;
        }
        return true;
    }

    protected override void Update()
    {
        if (_pending is not null && (_pending.IsDone || Time.unscaledTime >= _deadline))
            Resolve();
    }

    private void Resolve()
    {
        var request = _pending!;
        _pending = null;
        var result = request.Result;
        // When the answer came is outside the frames (another thread): the recording keeps it, and which it was.
        Replay.RunRecorder.Of(gameObject.Engine).NoteEndlessProof(result);
        HoldPlay(false);
        var level = Current!.LevelIndex;
        var fingerprint = Fingerprint(Current.Generated.Json);
        if (result is { Proved: true })
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Endless level {level}: proved in {Time.unscaledTime - _asked:0.00} s"));
            Remember(level, fingerprint, GeneratedMark);
            return;
        }
        var reason = result is null ? "its proof took too long" : result.Reason;
        var manager = _manager.OrNull();
        var pool = manager?.DrawFromPool(level);
        if (manager is null || pool is null)
        {
            Log.Error($"Endless level {level}: the generated layout was not proved ({reason}), and there is no pool layout to serve instead; it is played as it is.");
            return;
        }
        Log.Warning($"Endless level {level}: the generated layout was not proved ({reason}); a pool layout is served instead.");
        if (_spawned.IsAlive())
            Destroy(_spawned);
        _spawned = manager.SpawnLevel(pool);
        var layout = PoolLayoutOf(pool);
        Current.ServedPool = layout?.Name ?? pool.Name;
        Current.FallbackReason = reason;
        Current.FallbackFailure = result?.Failure;
        ServedLayout = layout;
        Remember(level, fingerprint, layout?.Name);
    }

    private void Spawn(LevelLayout layout)
    {
        ServedLayout = layout;
        _spawned = _manager!.SpawnLevel(content!.Templates([layout])[0]);
    }

    // The play button waits while a proof runs; the hold lifts once it is done, whatever it found.
    private static void HoldPlay(bool hold)
    {
        var ui = UIManager.instance.OrNull();
        if (ui?.startButton is { } start && start.IsAlive() && !(GameManager.instance.OrNull()?.gameHasStarted ?? false))
            start.interactable = !hold;
    }

    /// <summary>The player's seed for generated levels, made once from the game's randomness and kept in the preferences.</summary>
    private ulong PlayerSeed()
    {
        if (Prefs.HasKey(SeedKey))
        {
            var stored = Prefs.GetString(SeedKey);
            if (ulong.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                return seed;
            Log.Warning($"The stored seed of endless levels, \"{stored}\", is not a number; a new one is made, and the generated levels change.");
        }
        var random = gameObject.Engine.Random;
        var made = ((ulong)random.NextUInt() << 32) | random.NextUInt();
        Prefs.SetString(SeedKey, made.ToString(CultureInfo.InvariantCulture));
        Prefs.Save();
        return made;
    }

    // "<level index> <fingerprint of the generated text> <what was served: generated, or a pool layout's name>"
    private static string? LastServed(int level, string fingerprint)
    {
        if (!Prefs.HasKey(ServedKey))
            return null;
        var parts = Prefs.GetString(ServedKey).Split(' ');
        return parts.Length == 3 && parts[0] == level.ToString(CultureInfo.InvariantCulture) && parts[1] == fingerprint ? parts[2] : null;
    }

    private static void Remember(int level, string fingerprint, string? served)
    {
        if (served is null || served.Contains(' ', StringComparison.Ordinal))
            return;
        Prefs.SetString(ServedKey, $"{level.ToString(CultureInfo.InvariantCulture)} {fingerprint} {served}");
        Prefs.Save();
    }

    private LevelLayout? PoolLayout(string name) => content!.Data.Levels.SecondLevels.FirstOrDefault(l => l.Name == name);

    private LevelLayout? PoolLayoutOf(Template template) => content!.Data.Levels.SecondLevels.FirstOrDefault(l => TemplateName(l) == template.Name);

    private static string TemplateName(LevelLayout layout) => "Level " + layout.Name;

    /// <summary>A hash of the layout's text: a different generator or tuning makes a different level, not the one remembered.</summary>
    private static string Fingerprint(string text)
    {
        var hash = new Replay.Fnv64();
        hash.Add(text);
        return hash.Value.ToString("x16", CultureInfo.InvariantCulture);
    }
}
