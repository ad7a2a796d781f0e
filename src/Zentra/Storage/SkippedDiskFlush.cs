using Microsoft.Win32.SafeHandles;

namespace Zentra;

/// <summary>Forces nothing: for folders that are thrown away after the session.</summary>
internal sealed class SkippedDiskFlush : DiskFlush
{
    public override void FlushFile(SafeFileHandle file, string path)
    {
    }

    public override void FlushFolder(string folder)
    {
    }
}
