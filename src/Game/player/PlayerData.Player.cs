public sealed partial class PlayerData
{
    /// <summary>The record of a live player: level index, the four upgrade steps and money.</summary>
    public PlayerData(Player player)
        : this(player.currentLevelIndex, player.fireRangeValueIndex, player.fireRateValueIndex,
            player.initYearValueIndex, player.incomeValueIndex, player.money)
    {
    }
}
