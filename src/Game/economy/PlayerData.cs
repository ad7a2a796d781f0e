/// <summary>
/// The player's saved progress, one record per save file. The field order is the order in the file.
/// (The constructor from a live player sits with the player code, in another part of this class.)
/// </summary>
public sealed partial class PlayerData
{
    public int level;
    public int fireRangeValueIndex;
    public int fireRateValueIndex;
    public int initYearValueIndex;
    public int incomeValueIndex;
    public int money;

    /// <summary>A fresh record: level 1, no upgrades, no money.</summary>
    public PlayerData()
    {
        level = 1;
    }

    public PlayerData(int level, int fireRangeValueIndex, int fireRateValueIndex, int initYearValueIndex, int incomeValueIndex, int money)
    {
        this.level = level;
        this.fireRangeValueIndex = fireRangeValueIndex;
        this.fireRateValueIndex = fireRateValueIndex;
        this.initYearValueIndex = initYearValueIndex;
        this.incomeValueIndex = incomeValueIndex;
        this.money = money;
    }

    public override string ToString() =>
        $"PlayerData(level {level}, fireRange {fireRangeValueIndex}, fireRate {fireRateValueIndex}, initYear {initYearValueIndex}, income {incomeValueIndex}, money {money})";
}
