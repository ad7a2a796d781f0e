namespace Zentra;

/// <summary>
/// Replaces a small file as a whole: the new bytes go to "path.tmp", are forced to the disk, and only then
/// renamed over the old file; the folder is forced after the rename so the new name survives a power cut.
/// A failure at any step before the rename leaves the old file exactly as it was.
/// </summary>
/// <remarks>
/// The temporary file is always made new: whatever stands at its name (a file a killed game left, or a link
/// planted to point elsewhere) is removed first, and the file is then created exclusively, which never follows
/// a link. The rename replaces the name itself, so a link at the final name is replaced, not written through.
/// </remarks>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Opens the temporary file for writing; tests swap in a stream that fails where a disk would.</summary>
    public delegate Stream TempOpener(string tempPath);

    /// <summary>Unbuffered (the bytes go in one write anyway) and exclusive: an existing name is never opened.</summary>
    public static readonly TempOpener DefaultOpener = p => new FileStream(p, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>Writes <paramref name="bytes"/> in place of <paramref name="path"/>; throws on failure, old file intact.</summary>
    public static void Write(string path, byte[] bytes, DiskFlush flush, TempOpener? open = null) => Write(path, bytes.AsSpan(), flush, open);

    /// <summary>Writes <paramref name="bytes"/> in place of <paramref name="path"/>; throws on failure, old file intact.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, DiskFlush flush, TempOpener? open = null)
    {
        ArgumentNullException.ThrowIfNull(flush);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var temp = path + TempSuffix;
        try
        {
            RemoveLeftover(temp);
            using (var stream = (open ?? DefaultOpener)(temp))
            {
                stream.Write(bytes);
                stream.Flush();
                if (stream is FileStream file)
                    flush.FlushFile(file.SafeFileHandle, path);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (string.IsNullOrEmpty(folder))
            return;
        try
        {
            flush.FlushFolder(folder);
        }
        catch (IOException e)
        {
            throw new IOException($"{e.Message}; the new {Path.GetFileName(path)} is in place but may not survive a power cut", e);
        }
    }

    /// <summary>
    /// Removes what a killed game left at a temporary name, or a link planted there: the name itself goes, never
    /// what a link points to. A folder at the name is left, and the exclusive create then fails on it.
    /// </summary>
    internal static void RemoveLeftover(string temp)
    {
        var entry = FileEntry.Inspect(temp);
        if (entry.Kind is FileKind.Regular or FileKind.Link or FileKind.Special)
            File.Delete(temp);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (FileEntry.Inspect(path).Kind == FileKind.Regular)
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: loading never reads it and the next write removes it.
        }
    }
}
