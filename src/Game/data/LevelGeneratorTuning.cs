using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>
/// The level generator's design values: the difficulty curve of endless mode, the range the shipped random pool
/// spans, and how each quantity of a layout moves with difficulty (every range is [at 0, at 1]). Length is where
/// the finish line stands; a gap is the free run of track between two stretches of pieces.
/// </summary>
public sealed record LevelGeneratorTuning(
    DifficultyCurve DifficultyByLevel,
    TuningRange PoolDifficulty,
    TuningRange Length,
    TuningRange Gap,
    TuningRange HazardShare,
    TuningRange BarrelHealth,
    TuningRange EnemyHealth,
    TuningRange TargetHealth,
    TuningRange EndTargetHealth,
    TuningRange EndTargetMoney,
    TuningRange DoorLoad,
    LevelProofTuning Proof)
{
    public static LevelGeneratorTuning Read(JsonFields f) => new(
        DifficultyByLevel: DifficultyCurve.Read(f, "difficultyByLevel"),
        PoolDifficulty: TuningRange.Read(f, "poolDifficulty", Within(0, 1)),
        Length: TuningRange.Read(f, "length", Within(100, 400)),
        Gap: TuningRange.Read(f, "gap", Within(8, 40)),
        HazardShare: TuningRange.Read(f, "hazardShare", Within(0, 1)),
        BarrelHealth: TuningRange.Read(f, "barrelHealth", Within(1, 1000)),
        EnemyHealth: TuningRange.Read(f, "enemyHealth", Within(1, 1000)),
        TargetHealth: TuningRange.Read(f, "targetHealth", Within(1, 1000)),
        EndTargetHealth: TuningRange.Read(f, "endTargetHealth", Within(1, 1000)),
        EndTargetMoney: TuningRange.Read(f, "endTargetMoney", Within(0, 10000)),
        DoorLoad: TuningRange.Read(f, "doorLoad", Within(1, 100)),
        Proof: f.Read("proof", LevelProofTuning.Read));
}
