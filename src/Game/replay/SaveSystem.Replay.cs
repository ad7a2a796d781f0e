// A recording keeps the save files as a run found them, and its replay puts them back in its own engine's memory.
public static partial class SaveSystem
{
    /// <summary>The save file and its backup as they are now, unread and untouched (null where there is none).</summary>
    internal static (byte[]? Main, byte[]? Backup) ReadFilesAsTheyAre()
    {
        var store = Store;
        var path = SavePath;
        return (ReadQuietly(store, path), ReadQuietly(store, path + BackupSuffix));
    }

    /// <summary>Puts save files in the engine's store as a recording found them (a replay's engine keeps them in memory).</summary>
    internal static void PutFiles(byte[]? main, byte[]? backup)
    {
        var store = Store;
        var path = SavePath;
        if (main is not null)
            store.WriteAtomic(path, main);
        if (backup is not null)
            store.WriteAtomic(path + BackupSuffix, backup);
    }

    private static byte[]? ReadQuietly(ISaveFileStore store, string path)
    {
        try
        {
            return store.Inspect(path).Kind == Zentra.FileKind.Regular ? store.Read(path, PlayerDataFormat.MaxFileBytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
