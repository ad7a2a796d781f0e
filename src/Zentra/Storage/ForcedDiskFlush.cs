using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zentra;

/// <summary>fsync, called here and its result checked: the runtime's own flush on Linux returns normally after a failed fsync.</summary>
internal sealed class ForcedDiskFlush : DiskFlush
{
    private const int InvalidArgument = 22;
    private const int NotSupportedLinux = 95;
    private const int NotSupportedMac = 45;
    private const int NotSupportedMacAlso = 102;

    public override void FlushFile(SafeFileHandle file, string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // FlushFileBuffers, whose failure the runtime does report there.
            RandomAccess.FlushToDisk(file);
            return;
        }
        int errno;
        try
        {
            errno = NativeFiles.Fsync(file);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            RandomAccess.FlushToDisk(file);
            return;
        }
        if (errno != 0)
            throw new IOException($"the disk did not confirm the write of {path} (fsync: {Marshal.GetPInvokeErrorMessage(errno)})");
    }

    public override void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return; // NTFS journals renames itself, and a folder cannot be opened for flushing there.
        int errno;
        try
        {
            errno = NativeFiles.FsyncFolder(folder);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return; // No C library under that name: the rename stands, only its flush is skipped.
        }
        // Some file systems cannot flush a folder at all; that says nothing about the disk.
        if (errno is 0 or InvalidArgument or NotSupportedLinux or NotSupportedMac or NotSupportedMacAlso)
            return;
        throw new IOException($"the disk did not confirm the new name in {folder} (fsync: {Marshal.GetPInvokeErrorMessage(errno)})");
    }
}
