// Saving straight from a live player: the six saved fields of its record.
public static partial class SaveSystem
{
    public static void SavePlayerData(Player player) => SavePlayerData(new PlayerData(player));
}
