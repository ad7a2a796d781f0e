namespace Zentra;

/// <summary>What stands at a path, seen without following a link.</summary>
public enum FileKind
{
    /// <summary>Nothing.</summary>
    Missing,

    /// <summary>An ordinary file: the only kind the game reads or writes.</summary>
    Regular,

    Directory,

    /// <summary>A symbolic link, wherever it points (or to nothing).</summary>
    Link,

    /// <summary>A FIFO, a socket or a device: opening one can block or read for ever.</summary>
    Special,

    /// <summary>The system would not say (no permission on the folder).</summary>
    Unknown,
}
