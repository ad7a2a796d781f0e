/*
 * Keeps saves as byte arrays under their exact, case-sensitive paths, copying on write and on read
 * so that a caller changing its own array cannot alter a stored save.
 */
using Zentra;

/// <summary>Save files of an engine that keeps nothing on disk (tests, a run without a data folder).</summary>
internal sealed class MemorySaveFileStore : EngineSystem, ISaveFileStore
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Paths => _files.Keys;

    public string? SavingBlocked { get; set; }

    public FileEntry Inspect(string path) =>
        _files.TryGetValue(path, out var bytes) ? new FileEntry(FileKind.Regular, bytes.Length) : new FileEntry(FileKind.Missing, 0);

    public byte[]? Read(string path, int maxBytes)
    {
        // Throws as opening a missing file on disk does; null is kept for files over the size
        // limit.
        if (!_files.TryGetValue(path, out var bytes))
            throw new FileNotFoundException("No such save file.", path);
        return bytes.Length > maxBytes ? null : (byte[])bytes.Clone();
    }

    public void WriteAtomic(string path, byte[] bytes) => _files[path] = (byte[])bytes.Clone();

    public void Delete(string path) => _files.Remove(path);

    public string MoveAside(string path)
    {
        var n = 1;
        while (_files.ContainsKey($"{path}.damaged-{n}"))
            n++;
        var aside = $"{path}.damaged-{n}";
        // The source is looked up before anything is stored, so a missing path throws and leaves
        // the dictionary unchanged.
        _files[aside] = _files[path];
        _files.Remove(path);
        return aside;
    }
}
