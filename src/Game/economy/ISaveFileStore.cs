using Zentra;

/// <summary>Whole-file operations the save system needs, on disk or, without a data folder, in memory.</summary>
internal interface ISaveFileStore
{
    /// <summary>What stands at <paramref name="path"/>, seen without opening it or following a link.</summary>
    FileEntry Inspect(string path);

    /// <summary>The file's bytes, or null when it is larger than <paramref name="maxBytes"/>. The file is closed on return.</summary>
    byte[]? Read(string path, int maxBytes);

    /// <summary>Replaces the file as a whole: a reader sees the old bytes or the new ones, never a mix.</summary>
    void WriteAtomic(string path, byte[] bytes);

    void Delete(string path);

    /// <summary>Renames the file to a free "path.damaged-N" name and returns that name.</summary>
    string MoveAside(string path);

    /// <summary>Why nothing may be saved while the game runs (something in the save's place must stay as it is); null while saving is allowed.</summary>
    string? SavingBlocked { get; set; }
}
