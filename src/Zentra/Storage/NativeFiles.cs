using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zentra;

/// <summary>
/// The few C library calls the storage code needs where .NET hides what happened: fsync's result (the runtime's
/// own flush returns normally after a failed fsync on Linux) and a file's type without following a link or
/// opening it (opening a FIFO blocks).
/// </summary>
internal static partial class NativeFiles
{
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    // struct stat of macOS with 64-bit inodes: st_mode at 4, st_size at 96, 144 bytes in all.
    private const int MacStatBufferBytes = 144;
    private const int MacModeOffset = 4;
    private const int MacSizeOffset = 96;

    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeLink = 0xA000;

    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;

    private const string CLibrary = "libc";

    // The calls are looked up in the process's global scope, as any C program's are: the C library the runtime
    // itself uses, and a wrapper loaded before it (a test harness that fails fsync) is honoured.
    static NativeFiles()
    {
        try
        {
            NativeLibrary.SetDllImportResolver(typeof(NativeFiles).Assembly, (name, _, _) =>
                name == CLibrary && !OperatingSystem.IsWindows() ? NativeLibrary.GetMainProgramHandle() : IntPtr.Zero);
        }
        catch (InvalidOperationException)
        {
            // A resolver is already set for this assembly: the default lookup stands.
        }
    }

    /// <summary>Forces a file's bytes to the disk; 0, or the error number fsync gave.</summary>
    public static int Fsync(SafeFileHandle file)
    {
        var added = false;
        file.DangerousAddRef(ref added);
        try
        {
            return fsync((int)file.DangerousGetHandle()) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added)
                file.DangerousRelease();
        }
    }

    /// <summary>Forces a folder's entries to the disk; 0, or the error number of the open or the fsync.</summary>
    public static int FsyncFolder(string folder)
    {
        var fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0)
            return Marshal.GetLastPInvokeError();
        try
        {
            return fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            _ = close(fd);
        }
    }

    /// <summary>
    /// The entry at <paramref name="path"/> itself (a link is reported as a link); null where this system offers no
    /// such call, so the caller falls back to what .NET can tell.
    /// </summary>
    public static FileEntry? Lstat(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux())
                return LinuxStatx(path);
            if (OperatingSystem.IsMacOS())
                return MacLstat(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older C library: fall back to .NET's view.
        }
        return null;
    }

    private static unsafe FileEntry? LinuxStatx(string path)
    {
        var buffer = stackalloc byte[StatxBufferBytes];
        if (statx(AtCurrentFolder, path, AtSymlinkNoFollow, StatxType | StatxSize, buffer) != 0)
            return Failed(Marshal.GetLastPInvokeError());
        return Entry(*(ushort*)(buffer + StatxModeOffset), *(long*)(buffer + StatxSizeOffset));
    }

    private static unsafe FileEntry? MacLstat(string path)
    {
        var buffer = stackalloc byte[MacStatBufferBytes];
        var result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? lstat_inode64(path, buffer) : lstat(path, buffer);
        if (result != 0)
            return Failed(Marshal.GetLastPInvokeError());
        return Entry(*(ushort*)(buffer + MacModeOffset), *(long*)(buffer + MacSizeOffset));
    }

    private static FileEntry? Failed(int errno) =>
        errno is NoSuchFile or NotAFolder ? new FileEntry(FileKind.Missing, 0) : new FileEntry(FileKind.Unknown, 0, Marshal.GetPInvokeErrorMessage(errno));

    private static FileEntry Entry(int mode, long size) => (mode & TypeMask) switch
    {
        TypeRegular => new FileEntry(FileKind.Regular, size),
        TypeDirectory => new FileEntry(FileKind.Directory, 0),
        TypeLink => new FileEntry(FileKind.Link, 0),
        _ => new FileEntry(FileKind.Special, 0),
    };

    [LibraryImport(CLibrary, StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport(CLibrary, SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport(CLibrary)]
    private static partial int close(int fd);

    [LibraryImport(CLibrary, StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport(CLibrary, StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int lstat(string path, byte* buffer);

    [LibraryImport(CLibrary, EntryPoint = "lstat$INODE64", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int lstat_inode64(string path, byte* buffer);
}
