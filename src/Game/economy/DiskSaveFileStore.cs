using Zentra;

/// <summary>Save files in the engine's data folder.</summary>
internal sealed class DiskSaveFileStore : EngineSystem, ISaveFileStore
{
    /// <summary>Opens the temporary file of a save; a test swaps in one that fails like a broken disk.</summary>
    internal AtomicFile.TempOpener? OpenTemp { get; set; }

    /// <summary>How a save is forced to the disk: the engine's, unless a test swaps in one that fails like a broken disk.</summary>
    internal DiskFlush? Flush { get; set; }

    public string? SavingBlocked { get; set; }

    /// <summary>Reads a save file; a test swaps in one that fails as a file the player may not read does.</summary>
    internal Func<string, int, byte[]?>? ReadFile { get; set; }

    public FileEntry Inspect(string path) => FileEntry.Inspect(path);

    public byte[]? Read(string path, int maxBytes) => ReadFile is { } read ? read(path, maxBytes) : ReadBounded(path, maxBytes);

    private static byte[]? ReadBounded(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
            return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    // Written beside the old file, forced to disk, then renamed over it: a crash or a failed write leaves
    // either the old save or the new one, never a cut file.
    public void WriteAtomic(string path, byte[] bytes) => AtomicFile.Write(path, bytes, Flush ?? Engine.Options.DiskFlush, OpenTemp);

    public void Delete(string path) => File.Delete(path);

    public string MoveAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.damaged-{n}";
            if (FileEntry.Inspect(aside).Kind != FileKind.Missing)
                continue;
            File.Move(path, aside);
            return aside;
        }
    }
}
