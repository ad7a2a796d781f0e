/// <summary>What stands in one of the save's places (the main file or its backup).</summary>
internal enum SaveFileState
{
    /// <summary>Nothing.</summary>
    Missing,

    /// <summary>A save of ours, read whole.</summary>
    Sound,

    /// <summary>A regular file that is not a save of ours (cut, garbled, too large): kept aside and replaced.</summary>
    Damaged,

    /// <summary>
    /// Something the game must not open or replace: a link, FIFO, folder or device, or a file it may not read.
    /// Left as it is, and nothing is saved over it while the game runs.
    /// </summary>
    Untouchable,
}
