using Zentra;

/// <summary>
/// Writes, reads and deletes the player's save file in the engine's data folder. Without a data folder the
/// file lives in the engine's memory, so nothing is ever written outside it.
/// (The overload that saves straight from a live player sits with the player code, in another part of this class.)
/// </summary>
/// <remarks>
/// Nothing the player owns is lost without a word. Every save keeps the previous good file as "….bak" and
/// replaces the main file only after the new bytes are safely on disk; a failed save leaves the previous file
/// and says so once. A file in the save's place that cannot be read is kept aside as "….damaged-N", said, and
/// the backup is loaded instead when there is one. Values outside what the game can play (a step index beyond
/// the tables, a level index below zero or so high that the next level would overflow) are clamped, said, and
/// the original bytes kept aside the same way.
/// </remarks>
public static partial class SaveSystem
{
    public const string FileName = "/Clone_copperHollow_player.txt";

    /// <summary>The previous good save, next to the main file.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>
    /// The highest level index a save may hold: far beyond any level a player reaches, and far enough below the
    /// 32-bit limit that advancing it never overflows.
    /// </summary>
    public const int MaxLevelIndex = 1_000_000;

    /// <summary>The highest upgrade step a save may hold: the last entry of the upgrade tables.</summary>
    public const int MaxStepIndex = UpgradeManager.TableLength - 1;

    public const string DamagedNotice = "Your saved progress could not be read. The file was kept aside; progress starts afresh.";
    public const string RestoredNotice = "Your saved progress could not be read. The file was kept aside; the save before it was loaded.";
    public const string ClampedNotice = "Your saved progress held values out of range. They were corrected; the original file was kept aside.";
    public const string SaveFailedNotice = "Your progress could not be saved (is the disk full or read-only?). The previous save is kept.";

    /// <summary>The save file's full path: the data folder followed by the file name.</summary>
    public static string SavePath => Application.DataFolder + FileName;

    public static void SavePlayerData(PlayerData data)
    {
        var path = SavePath;
        var store = Store;
        try
        {
            // The file being replaced becomes the backup, if it is a sound save of ours.
            if (store.Exists(path) && store.Read(path, PlayerDataFormat.MaxFileBytes) is { } previous
                && PlayerDataFormat.Read(previous, out var damage) is not null && damage is null)
                store.WriteAtomic(path + BackupSuffix, previous);
            store.WriteAtomic(path, PlayerDataFormat.Write(data));
        }
        catch (Exception e)
        {
            // Whatever failed, the main file has not been touched: the rename comes only after a good write.
            Log.DataError($"Could not save player data to {path}: {e.Message} The previous save is kept.", SaveFailedNotice);
        }
    }

    /// <summary>The saved record; null when there is no file or it cannot be read and there is no sound backup.</summary>
    public static PlayerData? LoadPlayerData()
    {
        var path = SavePath;
        var store = Store;
        if (!store.Exists(path))
        {
            Log.Warning("Major error : save file not found in " + path);
            return null;
        }

        var data = ReadFile(store, path, out var damage, out var notFound);
        if (notFound)
        {
            Log.Warning("Major error : save file not found in " + path);
            return null;
        }
        if (damage is not null)
            return LoadBackupOf(store, path, damage);

        if (!Clamp(data!, out var corrected, out var clamped))
            return data;
        // Keep what the file said, and put the playable record in its place at once.
        var aside = TryMoveAside(store, path, out var moveProblem);
        Log.DataWarning(
            $"The save file {path} held values out of range, clamped: {clamped}. "
            + (aside is not null ? $"The original was kept as {aside}." : $"The original could not be kept aside: {moveProblem}"),
            ClampedNotice);
        if (aside is not null)
            SavePlayerData(corrected);
        return corrected;
    }

    public static void ResetPlayerData()
    {
        var path = SavePath;
        var store = Store;
        if (!store.Exists(path))
        {
            Log.Info("No player data file to delete.");
            return;
        }
        try
        {
            store.Delete(path);
            // A reset is a fresh start: the backup must not bring the old progress back.
            if (store.Exists(path + BackupSuffix))
                store.Delete(path + BackupSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete player data file {path}: {e.Message}");
            return;
        }
        Log.Info("Player data file deleted. Data has been reset.");
    }

    /// <summary>
    /// The record held to what the game can play. False when every value was already in range; otherwise
    /// <paramref name="clamped"/> lists each change ("level -1 -> 0").
    /// </summary>
    internal static bool Clamp(PlayerData data, out PlayerData corrected, out string clamped)
    {
        var changes = new List<string>();
        int Hold(string field, int value, int max)
        {
            var held = Math.Clamp(value, 0, max);
            if (held != value)
                changes.Add($"{field} {value} -> {held}");
            return held;
        }
        corrected = new PlayerData(
            Hold("level", data.level, MaxLevelIndex),
            Hold("fireRangeValueIndex", data.fireRangeValueIndex, MaxStepIndex),
            Hold("fireRateValueIndex", data.fireRateValueIndex, MaxStepIndex),
            Hold("initYearValueIndex", data.initYearValueIndex, MaxStepIndex),
            Hold("incomeValueIndex", data.incomeValueIndex, MaxStepIndex),
            data.money);
        clamped = string.Join(", ", changes);
        return changes.Count > 0;
    }

    private static PlayerData? ReadFile(ISaveFileStore store, string path, out string? damage, out bool notFound)
    {
        notFound = false;
        byte[]? bytes;
        try
        {
            bytes = store.Read(path, PlayerDataFormat.MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            notFound = true;
            damage = null;
            return null;
        }
        catch (Exception e)
        {
            damage = $"it cannot be read ({e.Message})";
            return null;
        }
        if (bytes is null)
        {
            damage = $"it is larger than {PlayerDataFormat.MaxFileBytes} bytes";
            return null;
        }
        return PlayerDataFormat.Read(bytes, out damage);
    }

    /// <summary>The main file is damaged: keep it aside, say so, and load the previous save if it is sound.</summary>
    private static PlayerData? LoadBackupOf(ISaveFileStore store, string path, string damage)
    {
        var aside = TryMoveAside(store, path, out var moveProblem);
        var kept = aside is not null ? $"It was kept as {aside}" : $"It could not be moved aside ({moveProblem})";
        var backupPath = path + BackupSuffix;
        if (store.Exists(backupPath))
        {
            var backup = ReadFile(store, backupPath, out var backupDamage, out _);
            if (backup is not null && backupDamage is null)
            {
                Clamp(backup, out var restored, out _);
                Log.DataWarning($"The save file {path} is damaged: {damage}. {kept}; the previous save {backupPath} was loaded instead.", RestoredNotice);
                if (aside is not null)
                    SavePlayerData(restored);
                return restored;
            }
        }
        Log.DataError($"The save file {path} is damaged: {damage}. {kept}; progress starts afresh.", DamagedNotice);
        return null;
    }

    private static string? TryMoveAside(ISaveFileStore store, string path, out string? problem)
    {
        problem = null;
        try
        {
            return store.MoveAside(path);
        }
        catch (Exception e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static ISaveFileStore Store
    {
        get
        {
            var engine = Engine.Require();
            return engine.DataPath is null ? engine.GetSystem<MemorySaveFileStore>() : engine.GetSystem<DiskSaveFileStore>();
        }
    }
}
