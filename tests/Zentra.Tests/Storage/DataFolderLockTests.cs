/*
 * Tests the lock that gives a data folder one holder at a time. TryTake returns null when refused
 * and explains why through its out values; disposing the lock frees the folder.
 */
namespace Zentra.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_lock_on_the_folder_is_refused_until_the_first_is_released()
    {
        using var folder = new TempFolder();

        var first = DataFolderLock.TryTake(folder.Path, out var problem, out _);
        Assert.NotNull(first);
        Assert.Null(problem);
        // Refused even within the same process, and heldElsewhere marks the cause as another
        // holder.
        Assert.Null(DataFolderLock.TryTake(folder.Path, out problem, out var heldElsewhere));
        Assert.True(heldElsewhere, problem);
        Assert.NotNull(problem);

        first.Dispose();
        using var again = DataFolderLock.TryTake(folder.Path, out _, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_link_planted_at_the_lock_is_removed_never_followed()
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        // The target does not exist, so following the link would create it and the other folder
        // would no longer be empty.
        File.CreateSymbolicLink(folder.File(DataFolderLock.FileName), elsewhere.File("created-through-the-link"));

        using var taken = DataFolderLock.TryTake(folder.Path, out _, out _);

        Assert.NotNull(taken);
        Assert.Equal(FileKind.Regular, FileEntry.Inspect(folder.File(DataFolderLock.FileName)).Kind);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere.Path));
    }
}
