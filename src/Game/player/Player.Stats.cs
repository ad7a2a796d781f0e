using CopperHollow.Data;
using Zentra;

// The saved record and the run's stats: loading, saving, upgrade values and the increments track pieces apply.
public sealed partial class Player
{
    public void LoadPlayerData()
    {
        var data = SaveSystem.LoadPlayerData();
        if (data is null)
            return;
        currentLevelIndex = data.level;
        money = data.money;
        fireRateValueIndex = data.fireRateValueIndex;
        fireRangeValueIndex = data.fireRangeValueIndex;
        initYearValueIndex = data.initYearValueIndex;
        incomeValueIndex = data.incomeValueIndex;
    }

    public void SavePlayerData() => SaveSystem.SavePlayerData(this);

    /// <summary>Applies the upgrade steps and starts the run's stats from them.</summary>
    public void SetUpgradedValues()
    {
        if (!ApplyUpgradeTables())
            return;
        inGameFireRate = fireRate;
        inGameFireRange = fireRange;
        inGameInitYear = initYear;
        WeaponSelector().Forget();
    }

    /// <summary>After a purchase: the upgrade values only; the run's stats wait for the next play.</summary>
    public void SetUpgradedValuesFromUI() => ApplyUpgradeTables();

    private bool ApplyUpgradeTables()
    {
        var tables = UpgradeManager.instance;
        if (!tables.IsAlive())
        {
            Log.Error("UpgradeManager instance is missing");
            return false;
        }
        initYear = tables.initYearValues[initYearValueIndex];
        fireRate = tables.fireRateValues[fireRateValueIndex];
        fireRange = tables.fireRangeValues[fireRangeValueIndex];
        income = tables.incomeValues[incomeValueIndex];
        return true;
    }

    public void IncrementInGameInitYear(int value)
    {
        var y = inGameInitYear + value;
        if (y < 1)
            y = 1;
        inGameInitYear = y;
        initYear = y;
        WeaponSelector().Forget();
        var hud = UIManager.instance;
        if (hud.IsAlive())
        {
            hud.UpdateInitYearText();
            hud.UpdateWeaponBar();
        }
    }

    public void IncrementInGameFireRange(float value)
    {
        var gm = GameManager.instance;
        var divisor = gm.IsAlive() ? gm.fireRangeDivisor : 1f;
        inGameFireRange = MathF.Max(inGameFireRange + value / divisor, 0.5f);
        var weapon = CurrentWeaponComponent;
        if (weapon is not null)
            weapon.AttackRange = inGameFireRange;
    }

    /// <summary>A positive value shortens the interval (fires faster); it stays within [lowest, highest] seconds.</summary>
    public void IncrementCurrentFireRate(float value)
    {
        var gm = GameManager.instance;
        var divisor = gm.IsAlive() ? gm.fireRateDivisor : 1f;
        var lowest = gm.IsAlive() ? gm.lowestFireRatePossible : 0f;
        var r = inGameFireRate - value / divisor;
        inGameFireRate = r < lowest ? lowest : MathF.Min(r, RunTuning.HighestFireRate);
        var weapon = CurrentWeaponComponent;
        if (weapon is not null)
            weapon.AttackRate = inGameFireRate;
    }

    /// <summary>Pays <paramref name="value"/> plus the income bonus (percent, rounded half to even).</summary>
    public void IncrementMoney(int value)
    {
        oldMoney = money;
        float bonus = income * value / 100f;
        // Money is a 32-bit count: a payment that would pass its limit holds it there instead of wrapping.
        var sum = (long)money + value + (long)Math.Clamp(MathF.Round(bonus, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
        money = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        UIManager.instance.OrNull()?.UpdateMoneyText();
    }

    public void IncreaseYear()
    {
        IncrementInGameInitYear(100);
        WeaponSelector().Forget();
    }

    public void DecreaseYear()
    {
        if (inGameInitYear <= 100)
            return;
        IncrementInGameInitYear(-100);
        WeaponSelector().Forget();
    }

    public int GetInGameInitYear() => inGameInitYear;

    public float GetInGameFireRange() => inGameFireRange;

    public float GetInGameFireRate() => inGameFireRate;

    public void UpdatePlayersDamage()
    {
        var weapon = CurrentWeaponComponent;
        currentPlayerDamage = playerDamage + (weapon?.Damage ?? 0f);
    }
}
