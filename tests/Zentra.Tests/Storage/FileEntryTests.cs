/*
 * Checks that FileEntry.Inspect reports the entry at a path itself, by making one of each kind in
 * a temporary folder and comparing kinds and sizes.
 */
namespace Zentra.Tests.Storage;

public class FileEntryTests
{
    private static readonly string[] Names = ["file", "folder", "link", "dangling", "fifo", "missing"];

    [Fact]
    public void Each_kind_is_seen_as_it_stands_without_following_a_link_or_opening_a_fifo()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "abc");
        Directory.CreateDirectory(folder.File("folder"));
        File.CreateSymbolicLink(folder.File("link"), folder.File("file"));
        File.CreateSymbolicLink(folder.File("dangling"), folder.File("nowhere"));
        SpecialFiles.Fifo(folder.File("fifo"));

        // Keeps the order of Names, which the expected list below must match.
        var seen = Names.Select(n => (n, FileEntry.Inspect(folder.File(n)))).ToArray();

        // Only the regular file has a size, the 3 bytes of abc. The link to it reports 0, which
        // shows that its target was not measured.
        Assert.Equal(
            [
                ("file", new FileEntry(FileKind.Regular, 3)),
                ("folder", new FileEntry(FileKind.Directory, 0)),
                ("link", new FileEntry(FileKind.Link, 0)),
                ("dangling", new FileEntry(FileKind.Link, 0)),
                ("fifo", new FileEntry(FileKind.Special, 0)),
                ("missing", new FileEntry(FileKind.Missing, 0)),
            ],
            seen);
    }
}
