using Zentra;

/// <summary>Save files in the engine's data folder.</summary>
internal sealed class DiskSaveFileStore : EngineSystem, ISaveFileStore
{
    /// <summary>Opens the temporary file of a save; a test swaps in one that fails like a broken disk.</summary>
    internal AtomicFile.TempOpener? OpenTemp { get; set; }

    /// <summary>How a save is forced to the disk: the engine's, unless a test swaps in one that fails like a broken disk.</summary>
    internal DiskFlush? Flush { get; set; }

    public bool Exists(string path) => File.Exists(path);

    public byte[]? Read(string path, int maxBytes)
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
            if (File.Exists(aside))
                continue;
            File.Move(path, aside);
            return aside;
        }
    }
}
