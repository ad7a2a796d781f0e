namespace Zentra;

/// <summary>An entry of a folder as it stands, seen without following a link or opening it.</summary>
/// <param name="Length">The size in bytes of a regular file; 0 for any other kind.</param>
/// <param name="Problem">Why the kind is <see cref="FileKind.Unknown"/>.</param>
public readonly record struct FileEntry(FileKind Kind, long Length, string? Problem = null)
{
    /// <summary>Looks at <paramref name="path"/> itself: a link is a link, a FIFO is never opened.</summary>
    public static FileEntry Inspect(string path) => NativeFiles.Lstat(path) ?? FromDotNet(path);

    /// <summary>"a symbolic link", "a FIFO, socket or device": how messages name a kind.</summary>
    public string Describe() => Kind switch
    {
        FileKind.Missing => "nothing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.Link => "a symbolic link",
        FileKind.Special => "a FIFO, socket or device",
        _ => $"something the system will not show ({Problem})",
    };

    // Windows (and a C library without the call): what .NET can tell, which is enough there.
    private static FileEntry FromDotNet(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
                return new FileEntry(FileKind.Link, 0);
            if (Directory.Exists(path))
                return new FileEntry(FileKind.Directory, 0);
            if (!info.Exists)
                return new FileEntry(FileKind.Missing, 0);
            if ((info.Attributes & FileAttributes.Device) != 0)
                return new FileEntry(FileKind.Special, 0);
            return new FileEntry(FileKind.Regular, info.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileEntry(FileKind.Unknown, 0, e.Message);
        }
    }
}
