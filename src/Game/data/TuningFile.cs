namespace CopperHollow.Data;

/// <summary>Reads and checks assets/tuning.json. A wrong value stops the game before anything is built or written.</summary>
public static class TuningFile
{
    public const string RelativePath = "tuning.json";

    /// <summary>Loads the tuning of <paramref name="assetsDir"/>; throws <see cref="DataFileException"/> with one clear message.</summary>
    public static TuningData Load(string assetsDir) => Read(DataFile.Open(assetsDir, RelativePath));

    public static TuningData Parse(string text) => Read(DataFile.Parse(DataFile.DisplayName(RelativePath), text));

    public static TuningData Read(JsonFields root)
    {
        var run = ReadRun(root.Object("run"));
        var player = ReadPlayer(root.Object("player"));
        var record = ReadStartingRecord(root.Object("startingRecord"));
        var upgradesFields = root.Object("upgrades");
        var upgrades = ReadUpgrades(upgradesFields);
        var weaponFields = root.Object("weapons");
        var weapons = ReadWeapons(weaponFields);
        var camera = ReadCamera(root.Object("camera"));
        var startup = ReadStartup(root.Object("startup"));
        var pieces = ReadPieces(root.Object("pieces"));
        root.RejectUnknownFields();

        // A starting year below the first tier would leave the player without a weapon on a fresh device.
        if (upgrades.InitYearStartValue < weapons.YearThresholds[0])
            throw upgradesFields.Fail("initYearStartValue",
                $"must be at least the first weapon tier's year, weapons.yearThresholds[0] = {weapons.YearThresholds[0]} (is {upgrades.InitYearStartValue})");
        // A run starting at or above the last threshold would find no tier and start with the first weapon.
        var lastStartYear = upgrades.InitYearStartValue + 999L * upgrades.InitYearIncreasingValue;
        var top = weapons.YearThresholds[^1];
        if (top <= lastStartYear)
            throw weaponFields.Fail($"yearThresholds[{weapons.YearThresholds.Count - 1}]",
                $"must be above the last year of the init-year table, {lastStartYear}, so that the top tier covers every starting year (is {top})");
        return new TuningData(run, player, record, upgrades, weapons, camera, startup, pieces);
    }

    private static RunTuning ReadRun(JsonFields f)
    {
        var t = new RunTuning(
            NumOfPresetLevels: f.AtLeast("numOfPresetLevels", f.Int("numOfPresetLevels"), 0),
            CoinLevelIndexer: f.AtLeast("coinLevelIndexer", f.Int("coinLevelIndexer"), 0),
            HitEffectLifeTime: f.Above("hitEffectLifeTime", f.Float("hitEffectLifeTime"), 0f),
            HitEffectScale: f.Above("hitEffectScale", f.Float("hitEffectScale"), 0f),
            LeftPlatformHeight: f.Float("leftPlatformHeight"),
            BagCollectionMoveDur: f.Above("bagCollectionMoveDur", f.Float("bagCollectionMoveDur"), 0f),
            PlayerKnockBackValue: f.Int("playerKnockBackValue"),
            FireRateDivisor: f.Above("fireRateDivisor", f.Float("fireRateDivisor"), 0f),
            FireRangeDivisor: f.Above("fireRangeDivisor", f.Float("fireRangeDivisor"), 0f),
            LowestFireRatePossible: f.AtMost("lowestFireRatePossible", f.Above("lowestFireRatePossible", f.Float("lowestFireRatePossible"), 0f), 5f));
        f.RejectUnknownFields();
        return t;
    }

    private static PlayerTuning ReadPlayer(JsonFields f)
    {
        var t = new PlayerTuning(
            ForwardMoveSpeed: f.Above("forwardMoveSpeed", f.Float("forwardMoveSpeed"), 0f),
            SlowMovSpeed: f.Above("slowMovSpeed", f.Float("slowMovSpeed"), 0f),
            FastMovSpeed: f.Above("fastMovSpeed", f.Float("fastMovSpeed"), 0f),
            KnockbackValue: f.AtLeast("knockbackValue", f.Float("knockbackValue"), 0f),
            KnockbackDur: f.Above("knockbackDur", f.Float("knockbackDur"), 0f),
            MaxDisplacement: f.Above("maxDisplacement", f.Float("maxDisplacement"), 0f),
            PositiveMaxPositionX: f.AtLeast("positiveMaxPositionX", f.Float("positiveMaxPositionX"), 0f),
            NegativeMaxPositionX: f.AtLeast("negativeMaxPositionX", f.Float("negativeMaxPositionX"), 0f),
            MoveSensivity: f.Above("moveSensivity", f.Float("moveSensivity"), 0f),
            PlayerDamage: f.AtLeast("playerDamage", f.Float("playerDamage"), 0f));
        f.RejectUnknownFields();
        return t;
    }

    private static StartingRecordTuning ReadStartingRecord(JsonFields f)
    {
        int Step(string name) => f.AtMost(name, f.AtLeast(name, f.Int(name), 0), UpgradeTableLastStep);
        var t = new StartingRecordTuning(
            CurrentLevelIndex: f.AtLeast("currentLevelIndex", f.Int("currentLevelIndex"), 0),
            Money: f.AtLeast("money", f.Int("money"), 0),
            FireRateValueIndex: Step("fireRateValueIndex"),
            FireRangeValueIndex: Step("fireRangeValueIndex"),
            InitYearValueIndex: Step("initYearValueIndex"),
            IncomeValueIndex: Step("incomeValueIndex"));
        f.RejectUnknownFields();
        return t;
    }

    private const int UpgradeTableLastStep = 999;

    private static UpgradeTuning ReadUpgrades(JsonFields f)
    {
        var t = new UpgradeTuning(
            IncomeStartValue: f.AtLeast("incomeStartValue", f.Float("incomeStartValue"), 0f),
            IncomeIncreasingValue: TwoDecimalStep(f, "incomeIncreasingValue"),
            InitYearStartValue: f.AtLeast("initYearStartValue", f.Int("initYearStartValue"), 1),
            InitYearIncreasingValue: f.AtLeast("initYearIncreasingValue", f.Int("initYearIncreasingValue"), 0),
            FireRateStartValue: f.Above("fireRateStartValue", f.Float("fireRateStartValue"), 0f),
            FireRateIncreasingValue: TwoDecimalStep(f, "fireRateIncreasingValue"),
            SecondFireRateIncreasingValue: TwoDecimalStep(f, "secondFireRateIncreasingValue"),
            FireRateChangeLevelIndex: f.AtLeast("fireRateChangeLevelIndex", f.Int("fireRateChangeLevelIndex"), 1),
            FireRangeStartValue: f.Above("fireRangeStartValue", f.Float("fireRangeStartValue"), 0f),
            FireRangeIncreasingValue: f.Float("fireRangeIncreasingValue"),
            CostStartingValue: f.AtLeast("costStartingValue", f.Int("costStartingValue"), 0),
            CostIncreasingValue: f.AtLeast("costIncreasingValue", f.Int("costIncreasingValue"), 0));
        f.RejectUnknownFields();

        if ((long)t.CostStartingValue + UpgradeTableLastStep * (long)t.CostIncreasingValue > int.MaxValue)
            throw f.Fail("costIncreasingValue", $"makes the price of step {UpgradeTableLastStep} exceed {int.MaxValue} (is {t.CostIncreasingValue})");
        if ((long)t.InitYearStartValue + UpgradeTableLastStep * (long)t.InitYearIncreasingValue > int.MaxValue)
            throw f.Fail("initYearIncreasingValue", $"makes the year of step {UpgradeTableLastStep} exceed {int.MaxValue} (is {t.InitYearIncreasingValue})");

        // Phase one has no clamp: it must not run the interval down to zero or below.
        var lastPhaseOne = Math.Min(t.FireRateChangeLevelIndex, UpgradeTableLastStep + 1) - 1;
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
        if (value != 0f && MathF.Abs(value) < 0.01f)
            throw f.Fail(name, $"must be 0 or at least 0.01 in size, smaller steps are lost in the two-decimal rounding (is {JsonFields.Number(value)})");
        return value;
    }

    private static WeaponTuning ReadWeapons(JsonFields f)
    {
        var thresholds = f.IntList("yearThresholds");
        if (thresholds.Count < 2)
            throw f.Fail("yearThresholds", $"must list at least two years (lists {thresholds.Count})");
        for (var i = 1; i < thresholds.Count; i++)
        {
            if (thresholds[i] <= thresholds[i - 1])
                throw f.Fail($"yearThresholds[{i}]", $"must be above the year before it, {thresholds[i - 1]} (is {thresholds[i]})");
        }

        var tiers = new List<WeaponTierTuning>();
        foreach (var tier in f.ObjectList("tiers"))
        {
            var name = tier.String("name");
            if (string.IsNullOrWhiteSpace(name))
                throw tier.Fail("name", "must not be empty");
            tiers.Add(new WeaponTierTuning(name, tier.AtLeast("damage", tier.Float("damage"), 0f), tier.Bool("hasBlade", false)));
            tier.RejectUnknownFields();
        }
        if (tiers.Count < thresholds.Count - 1)
            throw f.Fail("tiers", $"must list a weapon for each of the {thresholds.Count - 1} year ranges of yearThresholds (lists {tiers.Count})");

        var t = new WeaponTuning(thresholds, tiers, f.Above("bulletSpeed", f.Float("bulletSpeed"), 0f));
        f.RejectUnknownFields();
        return t;
    }

    private static CameraTuning ReadCamera(JsonFields f)
    {
        var t = new CameraTuning(
            f.AtLeast("shakeTimer", f.Float("shakeTimer"), 0f),
            f.AtLeast("shakeIntensity", f.Float("shakeIntensity"), 0f));
        f.RejectUnknownFields();
        return t;
    }

    private static StartupTuning ReadStartup(JsonFields f)
    {
        var t = new StartupTuning(f.AtLeast("loadingTime", f.Float("loadingTime"), 0f));
        f.RejectUnknownFields();
        return t;
    }

    private static PieceDefaults ReadPieces(JsonFields f)
    {
        var t = new PieceDefaults(
            ReadGate(f.Object("gate")),
            ReadCoinGate(f.Object("coinGate")),
            ReadObstacles(f.Object("obstacles")),
            ReadEndingObstacle(f.Object("endingObstacle")),
            ReadEnemyStickman(f.Object("enemyStickman")),
            ReadSlidingGate(f.Object("slidingGate")));
        f.RejectUnknownFields();
        return t;
    }

    private static GateDefaults ReadGate(JsonFields f)
    {
        var negative = f.Float("negativeValue");
        var minYear = f.Int("inityearValueMin");
        var minX = f.Float("minXPosition");
        var t = new GateDefaults(
            PositiveValue: f.AtLeast("positiveValue", f.Float("positiveValue"), negative),
            NegativeValue: negative,
            MoveDuration: f.Above("moveDuration", f.Float("moveDuration"), 0f),
            MinXPosition: minX,
            MaxXPosition: f.AtLeast("maxXPosition", f.Float("maxXPosition"), minX),
            InityearValueMin: minYear,
            InityearValueMax: f.AtLeast("inityearValueMax", f.Int("inityearValueMax"), minYear + 1),
            InitYearClampValue: f.AtLeast("initYearClampValue", f.Float("initYearClampValue"), 0f));
        f.RejectUnknownFields();
        return t;
    }

    private static CoinGateDefaults ReadCoinGate(JsonFields f)
    {
        var values = f.IntList("coinStartingValues");
        if (values.Count == 0)
            throw f.Fail("coinStartingValues", "must list at least one amount");
        var t = new CoinGateDefaults(
            values,
            f.Int("increasingValue"),
            f.Float("moveValue"),
            f.AtLeast("maxMovementCounter", f.Int("maxMovementCounter"), 0));
        f.RejectUnknownFields();
        return t;
    }

    private static ObstacleDefaults ReadObstacles(JsonFields f)
    {
        var t = new ObstacleDefaults(
            f.Above("barrelMaxHealth", f.Float("barrelMaxHealth"), 0f),
            f.Vector3("sawRotationSpeed"),
            f.AtLeast("moneyValue", f.Int("moneyValue"), 0));
        f.RejectUnknownFields();
        return t;
    }

    private static EndingObstacleDefaults ReadEndingObstacle(JsonFields f)
    {
        var t = new EndingObstacleDefaults(
            f.Above("health", f.Float("health"), 0f),
            f.AtLeast("moneysValue", f.Int("moneysValue"), 0));
        f.RejectUnknownFields();
        return t;
    }

    private static EnemyStickmanDefaults ReadEnemyStickman(JsonFields f)
    {
        var t = new EnemyStickmanDefaults(
            FireRate: f.Above("fireRate", f.Float("fireRate"), 0f),
            FireDist: f.Above("fireDist", f.Float("fireDist"), 0f),
            MaxHealth: f.Above("maxHealth", f.Float("maxHealth"), 0f),
            AnimResetDelay: f.AtLeast("animResetDelay", f.Float("animResetDelay"), 0f),
            CoinValue: f.AtLeast("coinValue", f.Int("coinValue"), 0));
        f.RejectUnknownFields();
        return t;
    }

    private static SlidingGateDefaults ReadSlidingGate(JsonFields f)
    {
        var doors = f.IntList("doorYearValues");
        if (doors.Count != 3)
            throw f.Fail("doorYearValues", $"must list the year change of each of the three doors (lists {doors.Count})");
        var t = new SlidingGateDefaults(f.AtLeast("loadValue", f.Int("loadValue"), 1), doors);
        f.RejectUnknownFields();
        return t;
    }
}
