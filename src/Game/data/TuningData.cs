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
}
