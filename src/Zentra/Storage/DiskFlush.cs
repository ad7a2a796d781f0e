using Microsoft.Win32.SafeHandles;

namespace Zentra;

/// <summary>
/// How a finished write is forced to the disk before it replaces the old file. A player's folder always gets
/// <see cref="Forced"/>; <see cref="Skipped"/> is for throwaway folders (headless tool sessions, benchmarks),
/// where a power cut loses nothing anyone wants. Tests derive their own to fail like a broken disk.
/// </summary>
public abstract class DiskFlush
{
    /// <summary>fsync on the file and on its folder, each result checked.</summary>
    public static DiskFlush Forced { get; } = new ForcedDiskFlush();

    /// <summary>Nothing is forced: the bytes reach the disk when the system writes them back.</summary>
    public static DiskFlush Skipped { get; } = new SkippedDiskFlush();

    /// <summary>Forces the written bytes of <paramref name="file"/> to the disk; throws <see cref="IOException"/> when the disk does not confirm them.</summary>
    public abstract void FlushFile(SafeFileHandle file, string path);

    /// <summary>
    /// Forces the entries of <paramref name="folder"/> (a rename just made) to the disk; throws <see cref="IOException"/>
    /// when the disk reports an error. A file system that cannot flush folders at all is not an error.
    /// </summary>
    public abstract void FlushFolder(string folder);
}
