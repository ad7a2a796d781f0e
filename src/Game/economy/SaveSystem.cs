using Zentra;

/// <summary>
/// Writes, reads and deletes the player's save file in the engine's data folder. Without a data folder the
/// file lives in the engine's memory, so nothing is ever written outside it.
/// (The overload that saves straight from a live player sits with the player code, in another part of this class.)
/// </summary>
/// <remarks>
/// Nothing the player owns is lost without a word, and nothing the game did not understand is written over.
/// Every save keeps the previous good file as "….bak" and replaces the main file only after the new bytes are safely
/// on disk; a failed save leaves the previous file and says so once. A regular file in either of the save's places
/// that is not a save of ours (cut, garbled, too large) is kept aside as "….damaged-N" and said; the backup is loaded
/// when the main file is damaged or missing and the backup is sound. Anything else there (a link, a FIFO, a folder,
/// a file the player may not read) is never opened or replaced: it stays as it is, it is said, and nothing is saved
/// while the game runs. Values outside what the game can play (a step index beyond the tables, a level index below
/// zero or so high that the next level would overflow) are clamped, said, and the original bytes kept aside.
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
    public const string MissingRestoredNotice = "Your saved progress was missing; the save before it was loaded.";
    public const string ClampedNotice = "Your saved progress held values out of range. They were corrected; the original file was kept aside.";
    public const string SaveFailedNotice = "Your progress could not be saved (is the disk full or read-only?). The previous save is kept.";
    public const string UntouchableNotice = "Your saved progress could not be opened. It was left as it is; progress is not saved until the game restarts.";

    /// <summary>The save file's full path: the data folder followed by the file name.</summary>
    public static string SavePath => Application.DataFolder + FileName;

    public static void SavePlayerData(PlayerData data)
    {
        var path = SavePath;
        var backupPath = path + BackupSuffix;
        var store = Store;
        if (store.SavingBlocked is { } blocked)
        {
            Log.DataError($"Player data was not saved: {blocked}", UntouchableNotice);
            return;
        }
        try
        {
            var main = Check(store, path);
            if (main.State == SaveFileState.Untouchable)
            {
                Block(store, path, main.Problem!);
                return;
            }
            if (main.State == SaveFileState.Damaged)
                KeepAside(store, path, main.Problem!);
            if (main.State == SaveFileState.Sound)
            {
                // The file being replaced becomes the backup; what stood in the backup's place goes aside first,
                // unless it is the save before (the usual case).
                var backup = Check(store, backupPath);
                if (backup.State == SaveFileState.Untouchable)
                {
                    Block(store, backupPath, backup.Problem!);
                    return;
                }
                if (backup.State == SaveFileState.Damaged)
                    KeepAside(store, backupPath, backup.Problem!);
                store.WriteAtomic(backupPath, PlayerDataFormat.Write(main.Data!));
            }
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
        var main = Check(store, path);
        switch (main.State)
        {
            case SaveFileState.Missing:
                Log.Warning("Major error : save file not found in " + path);
                return LoadBackupInsteadOf(store, path, "is missing", MissingRestoredNotice, moved: null);
            case SaveFileState.Damaged:
                var aside = TryMoveAside(store, path, out var moveProblem);
                var kept = aside is not null ? $"It was kept as {aside}." : $"It could not be moved aside ({moveProblem}).";
                if (aside is null)
                    store.SavingBlocked = $"{path} is damaged and could not be moved aside, so nothing is saved over it.";
                return LoadBackupInsteadOf(store, path, $"is damaged: {main.Problem}", RestoredNotice, kept);
            case SaveFileState.Untouchable:
                store.SavingBlocked = $"{path} {main.Problem}, and nothing is saved over it while the game runs.";
                var backup = Check(store, path + BackupSuffix);
                var instead = backup.State == SaveFileState.Sound ? $"; the previous save {path + BackupSuffix} was loaded instead" : "; progress starts afresh";
                Log.DataError($"The save file {path} {main.Problem}. It is left as it is and nothing is saved until the game restarts{instead}.", UntouchableNotice);
                if (backup.State != SaveFileState.Sound)
                    return null;
                Clamp(backup.Data!, out var fromBackup, out _);
                return fromBackup;
        }

        var data = main.Data!;
        if (!Clamp(data, out var corrected, out var clamped))
            return data;
        // Keep what the file said, and put the playable record in its place at once.
        var original = TryMoveAside(store, path, out var problem);
        Log.DataWarning(
            $"The save file {path} held values out of range, clamped: {clamped}. "
            + (original is not null ? $"The original was kept as {original}." : $"The original could not be kept aside: {problem}"),
            ClampedNotice);
        if (original is not null)
            SavePlayerData(corrected);
        else
            store.SavingBlocked = $"{path} held values out of range and could not be kept aside, so nothing is saved over it.";
        return corrected;
    }

    public static void ResetPlayerData()
    {
        var path = SavePath;
        var store = Store;
        var entry = store.Inspect(path);
        if (entry.Kind == FileKind.Missing)
        {
            Log.Info("No player data file to delete.");
            return;
        }
        if (entry.Kind is not (FileKind.Regular or FileKind.Link))
        {
            Log.Error($"Could not delete player data file {path}: it is {entry.Describe()}, not a save file, and is left as it is.");
            return;
        }
        try
        {
            // Only files of the game go: a link is removed as a name, never followed; a folder is left.
            foreach (var file in new[] { path, path + BackupSuffix })
            {
                // A reset is a fresh start: the backup must not bring the old progress back.
                if (store.Inspect(file).Kind is FileKind.Regular or FileKind.Link)
                    store.Delete(file);
            }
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

    /// <summary>What stands at <paramref name="path"/>: nothing, a sound save, a damaged file, or something left alone.</summary>
    private static SaveFileCheck Check(ISaveFileStore store, string path)
    {
        var entry = store.Inspect(path);
        switch (entry.Kind)
        {
            case FileKind.Missing:
                return SaveFileCheck.Missing;
            case FileKind.Regular:
                break;
            default:
                // Opening a FIFO blocks for ever, and a link may point anywhere: neither is read.
                return new SaveFileCheck(SaveFileState.Untouchable, Problem: $"is {entry.Describe()}, not a save file");
        }
        if (entry.Length > PlayerDataFormat.MaxFileBytes)
            return new SaveFileCheck(SaveFileState.Damaged, Problem: $"it is larger than {PlayerDataFormat.MaxFileBytes} bytes");
        byte[]? bytes;
        try
        {
            bytes = store.Read(path, PlayerDataFormat.MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SaveFileCheck.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damage: the file may be whole, only closed to the game (permissions, a failing disk).
            return new SaveFileCheck(SaveFileState.Untouchable, Problem: $"cannot be read ({e.Message})");
        }
        if (bytes is null)
            return new SaveFileCheck(SaveFileState.Damaged, Problem: $"it is larger than {PlayerDataFormat.MaxFileBytes} bytes");
        var data = PlayerDataFormat.Read(bytes, out var damage);
        return damage is null ? new SaveFileCheck(SaveFileState.Sound, data) : new SaveFileCheck(SaveFileState.Damaged, Problem: damage);
    }

    /// <summary>
    /// The main file is missing or was damaged (and <paramref name="moved"/> says where it went): the previous save
    /// is loaded when it is sound and put in the main file's place; a damaged one is kept aside too.
    /// </summary>
    private static PlayerData? LoadBackupInsteadOf(ISaveFileStore store, string path, string what, string restoredNotice, string? moved)
    {
        var backupPath = path + BackupSuffix;
        var backup = Check(store, backupPath);
        var kept = moved is null ? "" : " " + moved;
        switch (backup.State)
        {
            case SaveFileState.Sound:
                var corrected = "";
                if (Clamp(backup.Data!, out var restored, out var clamped))
                {
                    // The backup's own bytes are kept, as a save's are, before the corrected record takes their place.
                    var original = TryMoveAside(store, backupPath, out var moveProblem);
                    if (original is null)
                        store.SavingBlocked = $"{backupPath} held values out of range and could not be kept aside, so nothing is saved over it.";
                    corrected = $" It held values out of range, clamped: {clamped}; " + (original is not null ? $"the original was kept as {original}." : $"the original could not be kept aside: {moveProblem}");
                }
                Log.DataWarning($"The save file {path} {what}.{kept} The previous save {backupPath} was loaded instead.{corrected}", restoredNotice);
                if (store.SavingBlocked is null)
                    SavePlayerData(restored);
                return restored;
            case SaveFileState.Damaged:
                var aside = TryMoveAside(store, backupPath, out var problem);
                if (aside is null)
                    store.SavingBlocked = $"{backupPath} is damaged and could not be moved aside, so nothing is saved over it.";
                var backupKept = aside is not null ? $"it was kept as {aside}" : $"it could not be moved aside ({problem})";
                Log.DataError($"The save file {path} {what}.{kept} The previous save {backupPath} is damaged too: {backup.Problem}; {backupKept}. Progress starts afresh.", DamagedNotice);
                return null;
            case SaveFileState.Untouchable:
                store.SavingBlocked = $"{backupPath} {backup.Problem}, and nothing is saved over it while the game runs.";
                Log.DataError($"The save file {path} {what}.{kept} The previous save {backupPath} {backup.Problem}; it is left as it is and nothing is saved until the game restarts. Progress starts afresh.", UntouchableNotice);
                return null;
            default:
                if (moved is not null)
                    Log.DataError($"The save file {path} {what}.{kept} Progress starts afresh.", DamagedNotice);
                return null;
        }
    }

    /// <summary>A damaged file found at save time goes aside before anything is written in its place.</summary>
    private static void KeepAside(ISaveFileStore store, string path, string problem)
    {
        var aside = store.MoveAside(path);
        Log.DataWarning($"The file {path} was not a save of ours ({problem}); it was kept as {aside} before saving.", DamagedNotice);
    }

    private static void Block(ISaveFileStore store, string path, string problem)
    {
        store.SavingBlocked = $"{path} {problem}, and nothing is saved over it while the game runs.";
        Log.DataError($"Player data was not saved: {store.SavingBlocked}", UntouchableNotice);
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
