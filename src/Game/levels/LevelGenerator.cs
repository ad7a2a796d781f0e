using System.Globalization;
using CopperHollow.Data;

namespace CopperHollow.Levels;

/// <summary>
/// Makes a level layout from a seed and a difficulty (0 to 1), in the shipped format and through the loader's own
/// checks, so it can only make what a designer could write.
/// </summary>
/// <remarks>
/// A level is a run of stretches along the track, each a small pattern a player reads at a glance: a pair or
/// trio of gates, a line of coins, coin gates, a speed zone, punch-bag stacks and the sliding gate they load,
/// barrels (alone, guarding a gate, or taking targets with them), saws, stickmen, a target. Every stretch
/// leaves a lane free, and a free run of track follows each one, long enough to read the next at the run's speed
/// (longer after a fast zone, until a gate resets the pace). Then the finish line and four rows of targets, each
/// row tougher and richer. Difficulty raises the length, shortens the free runs, makes hazards more common and
/// raises every health and payout along the ranges of the tuning file. The same seed and difficulty always give
/// the same text, byte for byte; <see cref="Version"/> changes whenever that would no longer hold.
/// </remarks>
public sealed partial class LevelGenerator
{
    /// <summary>Changes whenever a seed and difficulty would make another layout than before.</summary>
    public const int Version = 1;

    private readonly TuningData _tuning;
    private readonly LevelPieceRegistry _registry;
    private readonly LayoutWriter _writer;

    public LevelGenerator(TuningData tuning, LevelPieceRegistry registry)
    {
        _tuning = tuning;
        _registry = registry;
        _writer = new LayoutWriter(registry, tuning.Pieces);
    }

    public LayoutWriter Writer => _writer;

    /// <summary>
    /// The layout of <paramref name="seed"/> at <paramref name="difficulty"/> (clamped to 0..1, kept to three
    /// decimals), named <paramref name="name"/>.
    /// </summary>
    public GeneratedLevel Generate(string name, ulong seed, float difficulty)
    {
        var d = MathF.Round(Math.Clamp(difficulty, 0f, 1f), 3);
        var draft = new Draft(this, seed, d);
        draft.Build();
        var comment = string.Create(CultureInfo.InvariantCulture,
            $"Made by the level generator (version {Version}) from seed {seed} at difficulty {d:0.###}. Edit it like any layout.");
        var json = _writer.Write(comment, d, draft.Length, draft.Pieces);
        // The loader's checks: a refusal here is the generator's fault, and says where.
        var layout = LevelLibrary.ParseLayout(name, json, _registry, _tuning.Pieces);
        var problems = LayoutFootprints.Problems(layout);
        if (problems.Count > 0)
            throw new InvalidOperationException($"The level generator placed a piece wrongly in {name} (seed {seed}, difficulty {d}): {problems[0]}");
        return new GeneratedLevel(name, seed, d, Version, json, layout);
    }
}
