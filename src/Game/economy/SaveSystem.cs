using Zentra;

/// <summary>
/// Writes, reads and deletes the player's save file in the engine's data folder. Without a data folder the
/// file lives in the engine's memory, so nothing is ever written outside it.
/// (The overload that saves straight from a live player sits with the player code, in another part of this class.)
/// </summary>
public static partial class SaveSystem
{
    public const string FileName = "/Clone_copperHollow_player.txt";

    /// <summary>The save file's full path: the data folder followed by the file name.</summary>
    public static string SavePath => Application.persistentDataPath + FileName;

    public static void SavePlayerData(PlayerData data)
    {
        var path = SavePath;
        try
        {
            Store.WriteAtomic(path, PlayerDataFormat.Write(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save player data to {path}: {e.Message}");
        }
    }

    /// <summary>The saved record; null when there is no file, it holds another kind of object, or it is damaged.</summary>
    public static PlayerData? LoadPlayerData()
    {
        var path = SavePath;
        var store = Store;
        if (!store.Exists(path))
        {
            Log.Warning("Major error : save file not found in " + path);
            return null;
        }

        byte[]? bytes;
        try
        {
            bytes = store.Read(path, PlayerDataFormat.MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            Log.Warning("Major error : save file not found in " + path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read player data from {path}: {e.Message}");
            return null;
        }

        string? damage;
        PlayerData? data = null;
        if (bytes is null)
            damage = $"it is larger than {PlayerDataFormat.MaxFileBytes} bytes";
        else
            data = PlayerDataFormat.Read(bytes, out damage);
        if (damage is null)
            return data;

        // Keep the bytes for a look later, and let the player start from the scene's values.
        try
        {
            var aside = store.MoveAside(path);
            Log.Error($"The save file {path} is damaged: {damage}. It was kept as {aside}; progress starts afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {path} is damaged: {damage}. It could not be moved aside: {e.Message}");
        }
        return null;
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete player data file {path}: {e.Message}");
            return;
        }
        Log.Info("Player data file deleted. Data has been reset.");
    }

    private static ISaveFileStore Store
    {
        get
        {
            var engine = Engine.Require();
            return engine.DataPath is null ? engine.GetSystem<MemorySaveFileStore>() : DiskSaveFileStore.Instance;
        }
    }
}
