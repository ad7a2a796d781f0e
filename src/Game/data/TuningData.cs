namespace CopperHollow.Data;

/// <summary>Every tuning value of the game, as read and checked from assets/tuning.json.</summary>
public sealed record TuningData(
    RunTuning Run,
    PlayerTuning Player,
    StartingRecordTuning StartingRecord,
    UpgradeTuning Upgrades,
    WeaponTuning Weapons,
    CameraTuning Camera,
    StartupTuning Startup,
    HudTuning Hud,
    PieceDefaults Pieces)
{
    /// <summary>The pass phrase of stored entries: the one place the game's default is written.</summary>
    public required StorageTuning Storage { get; init; }

    /// <summary>The level generator's curve and ranges, and the bounds of a layout's proof.</summary>
    public required LevelGeneratorTuning LevelGenerator { get; init; }
}
