using System.Runtime.InteropServices;

namespace Zentra;

/// <summary>
/// Replaces a small file as a whole: the new bytes go to "path.tmp", are flushed to the disk, and only then
/// renamed over the old file; the folder is flushed after the rename so the new name survives a power cut.
/// A failure at any step before the rename leaves the old file exactly as it was.
/// </summary>
public static partial class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Opens the temporary file for writing; tests swap in a stream that fails where a disk would.</summary>
    public delegate Stream TempOpener(string tempPath);

    /// <summary>Unbuffered: the bytes go in one write anyway, so a buffer would only be copied through.</summary>
    public static readonly TempOpener DefaultOpener = p => new FileStream(p, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>Writes <paramref name="bytes"/> in place of <paramref name="path"/>; throws on failure, old file intact.</summary>
    public static void Write(string path, byte[] bytes, TempOpener? open = null) => Write(path, bytes.AsSpan(), open);

    /// <summary>Writes <paramref name="bytes"/> in place of <paramref name="path"/>; throws on failure, old file intact.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, TempOpener? open = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var temp = path + TempSuffix;
        try
        {
            using (var stream = (open ?? DefaultOpener)(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (!string.IsNullOrEmpty(folder))
            FlushFolder(folder);
    }

    /// <summary>Forces the folder's entries (a rename) to the disk. Best effort: not every system or file system can.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return; // NTFS journals renames itself, and a folder cannot be opened for flushing there.
        try
        {
            var fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0)
                return;
            try
            {
                // Best effort: a folder that cannot be flushed still holds the renamed file.
                _ = fsync(fd);
            }
            finally
            {
                _ = close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without a C library under that name: the rename stands, only its flush is skipped.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: loading never reads it and the next write replaces it.
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
