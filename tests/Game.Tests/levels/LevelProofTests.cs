/*
 * Checks LevelProof, which plays a layout with a simulated player and accepts or rejects it
 * against a set of bounds. One test proves a generated level under the shipped bounds. The rest
 * build small layouts through Layout, run them through Prove and expect one particular failure
 * with its reason. Each rejection case starts from Loose and changes at most one bound, so the
 * failure can be traced to the pieces or to that bound.
 */
using CopperHollow.Data;
using CopperHollow.Levels;
using Game.Tests.Fixtures;
using Game.Tests.Framework;

namespace Game.Tests.Levels;

[Collection(GameStaticsCollection.Name)]
public sealed class LevelProofTests
{
    /// <summary>
    /// The shared starting bounds: 25 seconds, no knockback allowed, and no demand on targets or
    /// money. A case that needs another limit replaces it using a with expression.
    /// </summary>
    private static readonly ProofBounds Loose = new(MaxSeconds: 25, MaxKnockbacks: 0, MinTargetsBroken: 0, MinMoney: null, MaxMoney: null);

    // A short level: whatever the case adds, then the finish line and one row of easy targets.
    private static LevelLayout Layout(params string[] pieces) => LevelLibrary.ParseLayout("case", $$"""
        { "length": 80, "pieces": [
          {{string.Join(",\n", pieces.Append("""{ "type": "FinishLine", "position": [0, 0, 60] }""")
            .Concat(new[] { -2.1, 0, 2.1 }.Select(x => $$"""{ "type": "EndingObstacle", "position": [{{x}}, 0, 70], "rotation": [0, 180, 0], "values": { "health": 3, "width": 2.15 } }""")))}}
        ] }
        """, Shipped.Content.PieceRegistry, Shipped.Tuning.Pieces);

    /// <summary>
    /// The player's step setting and the seed are fixed, so cases differ only in layout and bounds.
    /// </summary>
    private static ProofResult Prove(LevelLayout layout, ProofBounds bounds) => LevelProof.Run(Shipped.Content, layout, ProofPlayer.WithSteps(0), bounds, seed: 3);

    [Fact]
    public void A_generated_layout_is_proved_with_what_its_run_showed()
    {
        var tuning = Shipped.Tuning.LevelGenerator.Proof;
        var level = new LevelGenerator(Shipped.Tuning, Shipped.Content.PieceRegistry).Generate("gen", 1, 0f);

        // The bounds are taken for difficulty 0, the same value the level was generated with, and
        // the run uses the level's own seed.
        var result = LevelProof.Run(Shipped.Content, level.Layout, ProofPlayer.WithSteps(0), ProofBounds.For(tuning, 0f), level.Seed);

        Assert.True(result.Proved, result.Reason);
        Assert.True(result.Finished);
        // The lower limit is the time needed to cover the full length at the fast speed; a shorter
        // time would mean that part of the level was skipped.
        Assert.InRange(result.GameSeconds, level.Layout.Length / Shipped.Tuning.Player.FastMovSpeed, tuning.MaxSeconds);
        Assert.InRange(result.TargetsBroken, tuning.MinTargetsBroken, result.Targets);
        Assert.Equal(12, result.Targets);
        Assert.True(result.BaseMoney > 0 && result.Score > 0, $"money {result.BaseMoney}, score {result.Score}");
    }

    /// <summary>
    /// Each row holds a label, the added pieces, the bounds, the expected failure and a fragment of
    /// its reason. The wall has 30 obstacles at z 20 to 49 and allows 100 knockbacks, so that
    /// running out of time is what fails. Asking for 4 broken targets cannot succeed because Layout
    /// adds only 3.
    /// </summary>
    public static TheoryData<string, string[], ProofBounds, ProofFailure, string> Rejections() => new()
    {
        {
            "a wall of targets no weapon breaks",
            Enumerable.Range(20, 30).Select(z => $$"""{ "type": "EndingObstacle", "position": [0, 0, {{z}}], "rotation": [0, 180, 0], "values": { "inLevel": true, "health": 1e6, "width": 6.3 } }""").ToArray(),
            Loose with { MaxKnockbacks = 100 }, ProofFailure.NotFinished, "not finished in 25 s: stuck at z"
        },
        {
            "a row of targets across the track",
            new[] { -2.1, 0, 2.1 }.Select(x => $$"""{ "type": "EndingObstacle", "position": [{{x}}, 0, 30], "rotation": [0, 180, 0], "values": { "inLevel": true, "health": 1000, "width": 2.15 } }""").ToArray(),
            Loose, ProofFailure.TooManyKnockbacks, "knocked back 1 times (at most 0): EndingObstacle at z 30"
        },
        {
            "a sliding gate with no stack to load it",
            ["""{ "type": "SlidingGate", "id": "doors", "position": [0, 0, 30] }"""],
            Loose, ProofFailure.DoorsNeverOpened, "the sliding gate at z 30 had no door open when the character reached it"
        },
        {
            "targets at the end that nothing breaks",
            [],
            Loose with { MinTargetsBroken = 4 }, ProofFailure.TooFewTargetsBroken, "of the 3 targets at the end (at least 4)"
        },
        {
            "a line of coins in a level that must pay little",
            Enumerable.Range(0, 6).Select(i => $$"""{ "type": "Money", "position": [0, 0, {{20 + 2.5 * i}}] }""").ToArray(),
            Loose with { MaxMoney = 10 }, ProofFailure.TooMuchMoney, "before the income bonus (at most 10)"
        },
        {
            "a level that must pay more than it holds",
            [],
            Loose with { MinMoney = 10_000 }, ProofFailure.TooLittleMoney, "before the income bonus (at least 10000)"
        },
        {
            "a barrel inside a stickman",
            ["""{ "type": "Barrel", "position": [1.6, 0, 30] }""", """{ "type": "EnemyStickman", "position": [1.6, 0, 30.5] }"""],
            Loose, ProofFailure.PiecesOverlap, "EnemyStickman at x 1.6, z 30.5 stands inside Barrel at x 1.6, z 30"
        },
    };

    [Theory]
    [MemberData(nameof(Rejections))]
    public void A_layout_that_breaks_a_bound_is_rejected_with_its_reason(string why, string[] pieces, ProofBounds bounds, ProofFailure failure, string reason)
    {
        var result = Prove(Layout(pieces), bounds);

        Assert.False(result.Proved, why);
        Assert.Equal(failure, result.Failure);
        // Only a fragment is matched, since the full reason can also hold figures measured during
        // the run, such as where the character got stuck.
        Assert.Contains(reason, result.Reason);
    }
}
