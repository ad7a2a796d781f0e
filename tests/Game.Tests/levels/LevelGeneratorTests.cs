/*
 * Checks the level generator, its writer, the difficulty curve and the footprint check against the
 * shipped tuning and piece registry. Generated layouts go through the same path as files on disk:
 * Generate gives the JSON text, LevelLibrary parses it, and LayoutFootprints lists pieces that
 * overlap or leave the track. Other tests compare texts for repeatability and average many seeds
 * to see what difficulty changes. The footprint check is itself tested on a handwritten layout
 * with known faults and on the shipped layouts.
 */
using CopperHollow.Data;
using CopperHollow.Levels;
using Game.Tests.Data;
using Game.Tests.Fixtures;

namespace Game.Tests.Levels;

public sealed class LevelGeneratorTests
{
    /// <summary>
    /// One generator serves all the tests here, so Generate must not depend on earlier calls.
    /// </summary>
    private static readonly LevelGenerator Generator = new(Shipped.Tuning, Shipped.Content.PieceRegistry);

    /// <summary>
    /// Six seeds, including both ends of the ulong range, times five difficulties from 0 to 1 give
    /// 30 cases.
    /// </summary>
    public static TheoryData<ulong, float> SeedsAndDifficulties()
    {
        var data = new TheoryData<ulong, float>();
        foreach (var seed in new ulong[] { 0, 1, 7, 42, 12345, ulong.MaxValue })
        {
            foreach (var difficulty in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
                data.Add(seed, difficulty);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SeedsAndDifficulties))]
    public void A_generated_layout_loads_from_its_file_passes_every_check_and_reads_back_as_written(ulong seed, float difficulty)
    {
        var level = Generator.Generate("gen", seed, difficulty);
        var dir = Directory.CreateTempSubdirectory("copperhollow-gen-").FullName;
        try
        {
            // LoadLayout is given the root folder and a bare file name, so the file has to sit in
            // the library's own subfolder.
            Directory.CreateDirectory(Path.Combine(dir, LevelLibrary.Folder));
            File.WriteAllText(Path.Combine(dir, LevelLibrary.Folder, "gen.json"), level.Json);

            var loaded = LevelLibrary.LoadLayout(dir, "gen.json", Shipped.Content.PieceRegistry, Shipped.Tuning.Pieces);

            Assert.Empty(LayoutFootprints.Problems(loaded));
            Assert.Equal(difficulty, loaded.Difficulty);
            // Everything the loader read is what the writer meant: writing the loaded pieces gives the same text.
            Assert.Equal(level.Json, Generator.Writer.Write(Comment(level.Json), loaded.Difficulty, loaded.Length, LayoutWriter.PiecesOf(loaded)));
            // There must be exactly one finish line. The cast below throws for any piece beyond it
            // that is not an ending obstacle, so it checks the type as well as the InLevel flag.
            var finish = Assert.Single(loaded.Pieces, p => p.Type == PieceTypes.FinishLine).Position.Z;
            Assert.All(loaded.Pieces.Where(p => p.Position.Z > finish), p => Assert.False(((EndingObstacleValues)p.Values).InLevel));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_same_seed_and_difficulty_give_the_same_text_byte_for_byte_and_other_seeds_other_layouts()
    {
        var a = Generator.Generate("a", 99, 0.4f);
        // A newly built generator is used so that equal text cannot come from state kept in the
        // shared one.
        var again = new LevelGenerator(Shipped.Tuning, Shipped.Content.PieceRegistry).Generate("a", 99, 0.4f);

        Assert.Equal(a.Json, again.Json);
        Assert.NotEqual(a.Json, Generator.Generate("a", 100, 0.4f).Json);
        Assert.NotEqual(a.Json, Generator.Generate("a", 99, 0.6f).Json);
    }

    [Fact]
    public void Across_seeds_every_piece_type_is_used_and_difficulty_raises_length_density_and_health()
    {
        // Both groups use seeds 0 to 39, so they differ only in difficulty and level name.
        var easy = Enumerable.Range(0, 40).Select(i => Generator.Generate("e", (ulong)i, 0f).Layout).ToList();
        var hard = Enumerable.Range(0, 40).Select(i => Generator.Generate("h", (ulong)i, 1f).Layout).ToList();

        var used = easy.Concat(hard).SelectMany(l => l.Pieces).Select(p => p.Type).ToHashSet();
        // Both sides are sorted because a set has no useful order. A registered type that no
        // layout uses fails the test, and so does a used type that is not registered.
        Assert.Equal(Shipped.Content.PieceRegistry.TypeNames.Order(), used.Order());
        Assert.Contains(hard.SelectMany(l => l.Pieces), p => p.Values is GateValues { CanMove: true });
        Assert.Contains(hard.SelectMany(l => l.Pieces), p => p.Values is BarrelValues { Gate: not null });
        Assert.Contains(hard.SelectMany(l => l.Pieces), p => p.Values is BarrelValues { Targets.Count: > 0 });

        static double Mean(IEnumerable<LevelLayout> levels, Func<LevelLayout, double> f) => levels.Average(f);
        // Average health of one piece type within one level. Average throws on an empty float
        // sequence, so DefaultIfEmpty makes a level without that type count as 0, which also pulls
        // the group's mean down.
        static double Health(LevelLayout l, string type) =>
            l.Pieces.Where(p => p.Type == type).Select(p => p.Values switch
            {
                BarrelValues b => b.MaxHealth,
                EnemyStickmanValues s => s.MaxHealth,
                EndingObstacleValues t => t.Health,
                _ => 0f,
            }).DefaultIfEmpty(0f).Average();
        Assert.True(Mean(hard, l => l.Length) > Mean(easy, l => l.Length) + 40);
        // Density is pieces per unit of length, so longer hard levels cannot pass merely by
        // holding more pieces in total.
        Assert.True(Mean(hard, l => l.Pieces.Count / l.Length) > Mean(easy, l => l.Pieces.Count / l.Length));
        Assert.True(Mean(hard, l => Health(l, PieceTypes.Barrel)) > 3 * Mean(easy, l => Health(l, PieceTypes.Barrel)));
        Assert.True(Mean(hard, l => Health(l, PieceTypes.EndingObstacle)) > 3 * Mean(easy, l => Health(l, PieceTypes.EndingObstacle)));
        Assert.True(Mean(hard, l => l.Pieces.Count(p => p.Type is PieceTypes.Saw or PieceTypes.EnemyStickman or PieceTypes.Barrel))
            > Mean(easy, l => l.Pieces.Count(p => p.Type is PieceTypes.Saw or PieceTypes.EnemyStickman or PieceTypes.Barrel)));
    }

    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(10, 0.1f)]
    [InlineData(20, 0.2f)]
    [InlineData(30, 0.3f)]
    [InlineData(130, 0.8f)]
    [InlineData(5000, 0.8f)]
    public void The_difficulty_curve_joins_its_points_and_holds_flat_beyond_them(int level, float difficulty)
    {
        // Between points the value is linear: level 20 is half way from 10 to 30 and gives 0.2,
        // half way from 0.1 to 0.3. Level 0 keeps the first value and 5000 the last.
        var curve = new DifficultyCurve([(10, 0.1f), (30, 0.3f), (130, 0.8f)]);

        Assert.Equal(difficulty, curve.At(level), 5);
    }

    [Fact]
    public void Pieces_placed_inside_each_other_or_off_the_track_are_named()
    {
        // Pairs of pieces each test one rule. The saw stands 5 units past a coin gate that can
        // move, so the gate's footprint must cover more than its starting place; the money at x
        // -2.5 is likewise beside a moving gate. The money at z 25 near the MovementChanger is a
        // permitted neighbour and must not be reported.
        var layout = LevelLibrary.ParseLayout("a", """
            { "length": 100, "pieces": [
              { "type": "Barrel", "position": [1.6, 0, 40] },
              { "type": "EnemyStickman", "position": [1.6, 0, 40] },
              { "type": "CoinGate", "position": [0, 0, 60], "values": { "isMoveable": true, "moveValue": 2, "maxMovementCounter": 3 } },
              { "type": "Saw", "position": [0.5, 0, 65] },
              { "type": "Gate", "position": [0, 0, 75], "values": { "canMove": true } },
              { "type": "Money", "position": [-2.5, 0, 75] },
              { "type": "Saw", "position": [3, 0, 90] },
              { "type": "MovementChanger", "position": [0, 0, 20], "values": { "faster": true, "length": 10 } },
              { "type": "Money", "position": [0, 0, 25] },
              { "type": "FinishLine", "position": [0, 0, 95] }
            ] }
            """, Shipped.Content.PieceRegistry, Shipped.Tuning.Pieces);

        // The whole list is compared in order, so an additional problem fails the test just as a
        // missing one does. The last entry's range is the saw's centre at 3 plus and minus 0.95.
        Assert.Equal(
        [
            "EnemyStickman at x 1.6, z 40 stands inside Barrel at x 1.6, z 40",
            "Saw at x 0.5, z 65 stands inside CoinGate at x 0, z 60",
            "Money at x -2.5, z 75 stands inside Gate at x 0, z 75",
            "Saw at x 3, z 90 reaches off the track (x 2.05 to 3.95)",
        ], LayoutFootprints.Problems(layout));
    }

    [Fact]
    public void The_shipped_layouts_have_no_piece_inside_another()
    {
        // Each problem is prefixed with its layout's name, so a failure tells which shipped level
        // to look at.
        var problems = Shipped.Content.Data.Levels.Layouts.Values.SelectMany(l => LayoutFootprints.Problems(l).Select(p => $"{l.Name}: {p}"));

        Assert.Empty(problems);
    }

    /// <summary>
    /// The writer takes the comment text as an argument, so it must be read back from the first
    /// output before the two texts can be equal.
    /// </summary>
    private static string Comment(string json) => System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("_comment").GetString()!;
}
