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
    public StorageTuning Storage { get; init; } = new(Kestrune.Helpers.StorageSettings.DefaultPassPhrase);

    /// <summary>The level generator's curve and ranges, and the bounds of a layout's proof.</summary>
    public required LevelGeneratorTuning LevelGenerator { get; init; }
}
