namespace Zentra;

/// <summary>
/// One game per data folder: an operating-system lock on "<see cref="FileName"/>" in the folder, held for the
/// program's life. The system releases it when the process ends, however it ends, so a crash never leaves the
/// folder locked; a second game on the same folder is refused at start instead of overwriting the first's saves.
/// </summary>
/// <remarks>
/// On Linux and macOS the runtime takes the lock with flock(2) for a file opened without sharing; on Windows the
/// sharing mode itself is the lock. A link or special file planted at the lock's name is removed (never followed).
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    // What the runtime reports for a file another process holds: ERROR_SHARING_VIOLATION on Windows, the errno
    // of a refused flock (EWOULDBLOCK) elsewhere.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// The lock, or null with <paramref name="problem"/> saying why it cannot be had; <paramref name="heldElsewhere"/>
    /// is true when another process holds it.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem, out bool heldElsewhere)
    {
        var path = Path.Combine(folder, FileName);
        heldElsewhere = false;
        try
        {
            var entry = FileEntry.Inspect(path);
            if (entry.Kind is FileKind.Link or FileKind.Special)
                File.Delete(path);
            else if (entry.Kind == FileKind.Directory)
            {
                problem = $"{path} is a folder, where the game keeps its lock; it is left as it is";
                return null;
            }
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            problem = null;
            return new DataFolderLock(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            heldElsewhere = e.HResult is SharingViolation or WouldBlockLinux or WouldBlockMac;
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
