using Microsoft.Win32.SafeHandles;

namespace Zentra.Tests.Storage;

/// <summary>A disk whose fsync reports EIO, for the file's bytes or for the folder's new name.</summary>
internal sealed class FailingDiskFlush(bool failFile) : DiskFlush
{
    public bool FailFile { get; } = failFile;

    public override void FlushFile(SafeFileHandle file, string path)
    {
        if (FailFile)
            throw new IOException($"the disk did not confirm the write of {path} (fsync: Input/output error)");
    }

    public override void FlushFolder(string folder)
    {
        if (!FailFile)
            throw new IOException($"the disk did not confirm the new name in {folder} (fsync: Input/output error)");
    }
}
