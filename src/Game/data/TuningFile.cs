/*
 * Turns the tuning JSON into one TuningData, or throws before any caller gets a partly read value.
 * Load and Parse differ only in where the root object comes from; both hand it to Read, which
 * calls one reader per section. A reader checks each field against its Limit first, then the rules
 * that tie fields of its section together. Rules that span two sections come last, in Read, once
 * both are built. No state is kept between calls.
 */
using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>Reads and checks assets/tuning.json. A wrong value stops the game before anything is built or written.</summary>
public static class TuningFile
{
    public const string RelativePath = "tuning.json";

    /// <summary>Loads the tuning of <paramref name="assetsDir"/>; throws <see cref="DataFileException"/> with one clear message.</summary>
    public static TuningData Load(string assetsDir) => Read(DataFile.Open(assetsDir, RelativePath));

    /// <summary>
    /// Takes JSON text directly, with no assets folder; failures still carry the usual display name
    /// of the tuning file, and the checks are those of Load.
    /// </summary>
    public static TuningData Parse(string text) => Read(DataFile.Parse(DataFile.DisplayName(RelativePath), text));

    public static TuningData Read(JsonFields root) => root.Read(f =>
    {
        // Arguments are evaluated in the order written and the two initializer properties after
        // them, so a file with several faults reports the earliest section in this order, not in
        // the order of the file.
        var t = new TuningData(
            Run: f.Read("run", ReadRun),
            Player: f.Read("player", ReadPlayer),
            StartingRecord: f.Read("startingRecord", ReadStartingRecord),
            Upgrades: f.Read("upgrades", ReadUpgrades),
            Weapons: f.Read("weapons", ReadWeapons),
            Camera: f.Read("camera", c => new CameraTuning(c.Float("shakeTimer", AtLeast(0)), c.Float("shakeIntensity", AtLeast(0)))),
            Startup: f.Read("startup", s => new StartupTuning(s.Float("loadingTime", AtLeast(0)))),
            Hud: f.Read("hud", ReadHud),
            Pieces: f.Read("pieces", ReadPieces))
        {
            Storage = f.Read("storage", ReadStorage),
            LevelGenerator = f.Read("levelGenerator", LevelGeneratorTuning.Read),
        };

        // A starting year below the first tier would leave the player without a weapon on a fresh device.
        if (t.Upgrades.InitYearStartValue < t.Weapons.YearThresholds[0])
            throw f.Object("upgrades").Fail("initYearStartValue",
                $"must be at least the first weapon tier's year, weapons.yearThresholds[0] = {t.Weapons.YearThresholds[0]} (is {t.Upgrades.InitYearStartValue})");
        // A run starting at or above the last threshold would find no tier and start with the first weapon.
        var lastStartYear = t.Upgrades.InitYearStartValue + (long)UpgradeTableLastStep * t.Upgrades.InitYearIncreasingValue;
        // ReadWeapons has already ensured at least two strictly rising years, so the first index
        // cannot fail and the last entry is the greatest.
        var top = t.Weapons.YearThresholds[^1];
        // A tier ends just before its upper threshold, so equality is refused too. With a start
        // year of 1800, a yearly step of 2 and a last step of 50, the last starting year is 1900:
        // a top threshold of 1900 fails and 1901 passes. The sum is a long so that a large step
        // cannot wrap round and slip under the top.
        if (top <= lastStartYear)
            throw f.Object("weapons").Fail($"yearThresholds[{t.Weapons.YearThresholds.Count - 1}]",
                $"must be above the last year of the init-year table, {lastStartYear}, so that the top tier covers every starting year (is {top})");
        return t;
    });

    private static StorageTuning ReadStorage(JsonFields f)
    {
        var passPhrase = f.String("passPhrase");
        // CheckPassPhrase returns null for an acceptable phrase and otherwise the text of the
        // problem, which becomes the failure message for this field.
        return Kestrune.Helpers.StorageSettings.CheckPassPhrase(passPhrase) is { } problem ? throw f.Fail("passPhrase", problem) : new StorageTuning(passPhrase);
    }

    /// <summary>
    /// Durations, scales and divisors must be above 0, so zero itself is refused. The platform
    /// height and the knock-back value have no limit and may be negative. The lowest fire rate is
    /// capped by RunTuning.HighestFireRate, which keeps the lower bound from passing the upper one.
    /// </summary>
    private static RunTuning ReadRun(JsonFields f) => new(
        NumOfPresetLevels: f.Int("numOfPresetLevels", AtLeast(0)),
        CoinLevelIndexer: f.Int("coinLevelIndexer", AtLeast(0)),
        HitEffectLifeTime: f.Float("hitEffectLifeTime", Above(0)),
        HitEffectScale: f.Float("hitEffectScale", Above(0)),
        LeftPlatformHeight: f.Float("leftPlatformHeight"),
        BagCollectionMoveDur: f.Float("bagCollectionMoveDur", Above(0)),
        PlayerKnockBackValue: f.Int("playerKnockBackValue"),
        FireRateDivisor: f.Float("fireRateDivisor", Above(0)),
        FireRangeDivisor: f.Float("fireRangeDivisor", Above(0)),
        LowestFireRatePossible: f.Float("lowestFireRatePossible", Above(0).AndAtMost(RunTuning.HighestFireRate)));

    /// <summary>
    /// Both side limits are given as distances of 0 or more: negativeMaxPositionX is written as
    /// 3.5, and -3.5 would be refused.
    /// </summary>
    private static PlayerTuning ReadPlayer(JsonFields f) => new(
        ForwardMoveSpeed: f.Float("forwardMoveSpeed", Above(0)),
        SlowMovSpeed: f.Float("slowMovSpeed", Above(0)),
        FastMovSpeed: f.Float("fastMovSpeed", Above(0)),
        KnockbackValue: f.Float("knockbackValue", AtLeast(0)),
        KnockbackDur: f.Float("knockbackDur", Above(0)),
        MaxDisplacement: f.Float("maxDisplacement", Above(0)),
        PositiveMaxPositionX: f.Float("positiveMaxPositionX", AtLeast(0)),
        NegativeMaxPositionX: f.Float("negativeMaxPositionX", AtLeast(0)),
        MoveSensivity: f.Float("moveSensivity", Above(0)),
        KeySteerSpeed: f.Float("keySteerSpeed", Above(0)),
        PlayerDamage: f.Float("playerDamage", AtLeast(0)));

    /// <summary>
    /// Table entries count from 0, entry 0 being the start value, so the last entry lies
    /// TableLength - 1 steps from the start. The range checks below use this number to test the far
    /// end of a table.
    /// </summary>
    private const int UpgradeTableLastStep = UpgradeManager.TableLength - 1;
    /// <summary>
    /// The four upgrade indexes of a starting record are positions in the upgrade tables; one at
    /// TableLength or beyond would have no entry.
    /// </summary>
    private static readonly Limit UpgradeStep = Within(0, UpgradeTableLastStep);

    private static StartingRecordTuning ReadStartingRecord(JsonFields f) => new(
        CurrentLevelIndex: f.Int("currentLevelIndex", AtLeast(0)),
        Money: f.Int("money", AtLeast(0)),
        FireRateValueIndex: f.Int("fireRateValueIndex", UpgradeStep),
        FireRangeValueIndex: f.Int("fireRangeValueIndex", UpgradeStep),
        InitYearValueIndex: f.Int("initYearValueIndex", UpgradeStep),
        IncomeValueIndex: f.Int("incomeValueIndex", UpgradeStep));

    /// <summary>
    /// Checks single fields first, then the far ends of the tables they produce. A new field must
    /// be read before RejectUnknownFields is called.
    /// </summary>
    private static UpgradeTuning ReadUpgrades(JsonFields f)
    {
        var t = new UpgradeTuning(
            IncomeStartValue: f.Float("incomeStartValue", AtLeast(0)),
            IncomeIncreasingValue: TwoDecimalStep(f, "incomeIncreasingValue"),
            InitYearStartValue: f.Int("initYearStartValue", AtLeast(1)),
            InitYearIncreasingValue: f.Int("initYearIncreasingValue", AtLeast(0)),
            FireRateStartValue: f.Float("fireRateStartValue", Above(0)),
            FireRateIncreasingValue: TwoDecimalStep(f, "fireRateIncreasingValue"),
            SecondFireRateIncreasingValue: TwoDecimalStep(f, "secondFireRateIncreasingValue"),
            FireRateChangeLevelIndex: f.Int("fireRateChangeLevelIndex", AtLeast(1)),
            FireRangeStartValue: f.Float("fireRangeStartValue", Above(0)),
            FireRangeIncreasingValue: f.Float("fireRangeIncreasingValue"),
            CostStartingValue: f.Int("costStartingValue", AtLeast(0)),
            CostIncreasingValue: f.Int("costIncreasingValue", AtLeast(0)));
        f.RejectUnknownFields();

        // Start and step are both 0 or more, so the last price is the highest and one check covers
        // the whole table. The casts make the sum a long; in int it could wrap to a negative
        // number and pass. A start of 100 and a step of 50,000,000 over 50 steps give
        // 2,500,000,100, which is refused.
        if ((long)t.CostStartingValue + UpgradeTableLastStep * (long)t.CostIncreasingValue > int.MaxValue)
            throw f.Fail("costIncreasingValue", $"makes the price of step {UpgradeTableLastStep} exceed {int.MaxValue} (is {t.CostIncreasingValue})");
        if ((long)t.InitYearStartValue + UpgradeTableLastStep * (long)t.InitYearIncreasingValue > int.MaxValue)
            throw f.Fail("initYearIncreasingValue", $"makes the year of step {UpgradeTableLastStep} exceed {int.MaxValue} (is {t.InitYearIncreasingValue})");

        // Phase one has no clamp: it must not run the interval down to zero or below.
        var lastPhaseOne = Math.Min(t.FireRateChangeLevelIndex, UpgradeTableLastStep + 1) - 1;
        // The first phase ends one step before the change index, or at the end of the table if
        // that comes sooner. A start of 0.5 with a step of 0.05 and a change index of 10 gives 0.5
        // - 9 * 0.05, about 0.05, and passes; a change index of 12 gives about -0.05 and fails. A
        // negative step only lengthens the interval, so its lowest value is the start, already
        // above 0.
        var lowest = t.FireRateStartValue - lastPhaseOne * t.FireRateIncreasingValue;
        if (lowest <= 0f)
            throw f.Fail("fireRateIncreasingValue",
                $"brings the fire rate to {JsonFields.Number(lowest)} s by step {lastPhaseOne}, before the change index; it must stay above 0 (is {JsonFields.Number(t.FireRateIncreasingValue)})");
        return t;
    }

    // Income and fire-rate entries are rounded to whole hundredths each step: a smaller step is rounded away.
    private static float TwoDecimalStep(JsonFields f, string name)
    {
        var value = f.Float(name);
        // The size is compared, so negative steps are allowed: -0.02 passes, 0.004 fails, and 0
        // stands for a table that does not change.
        if (value != 0f && MathF.Abs(value) < 0.01f)
            throw f.Fail(name, $"must be 0 or at least 0.01 in size, smaller steps are lost in the two-decimal rounding (is {JsonFields.Number(value)})");
        return value;
    }

    private static HudTuning ReadHud(JsonFields f)
    {
        var rest = f.FloatList("reducerTextResetPos");
        // Checked before the two entries are indexed below, so a short list gives a clear message
        // and a third number is not silently dropped.
        if (rest.Count != 2)
            throw f.Fail("reducerTextResetPos", $"must be a list of two numbers [x, y] (lists {rest.Count})");
        return new HudTuning(
            MoveValue: f.Float("moveValue"),
            ReducerMoveValue: f.Float("reducerMoveValue"),
            ReducerMoveDur: f.Float("reducerMoveDur", Above(0)),
            ReducerTextResetPos: new System.Numerics.Vector2(rest[0], rest[1]));
    }

    private static WeaponTuning ReadWeapons(JsonFields f)
    {
        var thresholds = f.IntList("yearThresholds");
        // A tier lies between two neighbouring thresholds, so a single year would define no range
        // at all.
        if (thresholds.Count < 2)
            throw f.Fail("yearThresholds", $"must list at least two years (lists {thresholds.Count})");
        // Comparing neighbours is enough to prove the whole list rises. Equal years fail as well,
        // since the range between them would be empty: [1800, 1850, 1850] is refused at
        // yearThresholds[2].
        for (var i = 1; i < thresholds.Count; i++)
        {
            if (thresholds[i] <= thresholds[i - 1])
                throw f.Fail($"yearThresholds[{i}]", $"must be above the year before it, {thresholds[i - 1]} (is {thresholds[i]})");
        }

        // A name of blanks alone is refused, but an accepted name keeps its surrounding spaces. A
        // tier that leaves out hasBlade has no blade.
        var tiers = f.List("tiers", tier => new WeaponTierTuning(
            Name: tier.String("name") is { } name && !string.IsNullOrWhiteSpace(name) ? name : throw tier.Fail("name", "must not be empty"),
            Damage: tier.Float("damage", AtLeast(0)),
            HasBlade: tier.Bool("hasBlade", false)));
        // Four thresholds make three ranges, so two tiers fail and three pass. Surplus tiers are
        // accepted, so the tier count may exceed the number of ranges.
        if (tiers.Count < thresholds.Count - 1)
            throw f.Fail("tiers", $"must list a weapon for each of the {thresholds.Count - 1} year ranges of yearThresholds (lists {tiers.Count})");
        return new WeaponTuning(thresholds, tiers, f.Float("bulletSpeed", Above(0).AndAtMost(WeaponTuning.MaxBulletSpeed)));
    }

    /// <summary>
    /// Nested sections are read by the same pattern, with the short ones inline. The list of coin
    /// amounts must not be empty, though its amounts have no limit of their own.
    /// </summary>
    private static PieceDefaults ReadPieces(JsonFields f) => new(
        Gate: f.Read("gate", ReadGate),
        CoinGate: f.Read("coinGate", c => new CoinGateDefaults(
            CoinStartingValues: c.IntList("coinStartingValues") is { Count: > 0 } values ? values : throw c.Fail("coinStartingValues", "must list at least one amount"),
            IncreasingValue: c.Int("increasingValue"),
            MoveValue: c.Float("moveValue"),
            MaxMovementCounter: c.Int("maxMovementCounter", AtLeast(0)))),
        Obstacles: f.Read("obstacles", o => new ObstacleDefaults(
            BarrelMaxHealth: o.Float("barrelMaxHealth", Above(0)),
            SawRotationSpeed: o.Vector3("sawRotationSpeed"),
            MoneyValue: o.Int("moneyValue", AtLeast(0)))),
        EndingObstacle: f.Read("endingObstacle", e => new EndingObstacleDefaults(
            Health: e.Float("health", Above(0)),
            MoneysValue: e.Int("moneysValue", AtLeast(0)))),
        EnemyStickman: f.Read("enemyStickman", e => new EnemyStickmanDefaults(
            FireRate: e.Float("fireRate", Above(0)),
            FireDist: e.Float("fireDist", Above(0)),
            MaxHealth: e.Float("maxHealth", Above(0)),
            AnimResetDelay: e.Float("animResetDelay", AtLeast(0)),
            CoinValue: e.Int("coinValue", AtLeast(0)))),
        SlidingGate: f.Read("slidingGate", s => new SlidingGateDefaults(
            LoadValue: s.Int("loadValue", AtLeast(1)),
            DoorYearValues: ThreeDoors(s))));

    private static IReadOnlyList<int> ThreeDoors(JsonFields f)
    {
        var doors = f.IntList("doorYearValues");
        // Exactly three entries are required; their order is kept and negative year changes are
        // accepted.
        return doors.Count == 3 ? doors : throw f.Fail("doorYearValues", $"must list the year change of each of the three doors (lists {doors.Count})");
    }

    private static GateDefaults ReadGate(JsonFields f)
    {
        // Read in this order: the upper values are checked against the lower ones.
        var negative = f.Float("negativeValue");
        var minX = f.Float("minXPosition");
        var minYear = f.Int("inityearValueMin");
        // The positive value and the maximum position may equal their lower counterparts, but the
        // year maximum must exceed its minimum by at least 1: a minimum of 3 needs 4 or more.
        return new GateDefaults(
            PositiveValue: f.Float("positiveValue", AtLeast(negative)),
            NegativeValue: negative,
            MoveDuration: f.Float("moveDuration", Above(0)),
            MinXPosition: minX,
            MaxXPosition: f.Float("maxXPosition", AtLeast(minX)),
            InityearValueMin: minYear,
            InityearValueMax: f.Int("inityearValueMax", AtLeast(minYear + 1)),
            InitYearClampValue: f.Float("initYearClampValue", AtLeast(0)));
    }
}
