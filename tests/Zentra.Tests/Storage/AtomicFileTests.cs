/*
 * Checks that AtomicFile.Write replaces whatever stands at the temporary or final name instead of
 * writing through it. Each test plants an entry in one folder and keeps a file in a second folder,
 * which has to come through unchanged.
 */
namespace Zentra.Tests.Storage;

public class AtomicFileTests
{
    public static TheoryData<string> Leftovers() => ["a cut file", "a link to a file elsewhere", "a dangling link", "a FIFO"];

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void Whatever_stands_at_the_temporary_name_is_replaced_never_written_through(string leftover)
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        var path = folder.File("prefs.json");
        var temp = path + AtomicFile.TempSuffix;
        var outside = elsewhere.File("victim.txt");
        File.WriteAllText(outside, "not the game's");
        switch (leftover)
        {
            case "a cut file": File.WriteAllText(temp, "{\"ints\": {"); break;
            case "a link to a file elsewhere": File.CreateSymbolicLink(temp, outside); break;
            case "a dangling link": File.CreateSymbolicLink(temp, elsewhere.File("created-by-nobody.txt")); break;
            // Opening a FIFO to write normally blocks until a reader comes, so a write that opened
            // the leftover would hang here.
            default: SpecialFiles.Fifo(temp); break;
        }

        AtomicFile.Write(path, "{}"u8.ToArray(), DiskFlush.Forced);

        Assert.Equal("{}", File.ReadAllText(path));
        // The temporary name is gone once the file has its final name.
        Assert.Equal(FileKind.Missing, FileEntry.Inspect(temp).Kind);
        Assert.Equal("not the game's", File.ReadAllText(outside));
        // Writing through the dangling link would have created its target, which would show up
        // here as a second file.
        Assert.Equal(["victim.txt"], Directory.GetFiles(elsewhere.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_link_at_the_final_name_is_replaced_by_the_file_and_its_target_is_untouched()
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(elsewhere.File("victim.txt"), "not the game's");
        File.CreateSymbolicLink(path, elsewhere.File("victim.txt"));

        AtomicFile.Write(path, "{}"u8.ToArray(), DiskFlush.Forced);

        // ReadAllText would follow a link and still find the text, so the entry itself is
        // inspected: a regular file of 2 bytes, the length of {}.
        Assert.Equal(new FileEntry(FileKind.Regular, 2), FileEntry.Inspect(path));
        Assert.Equal("not the game's", File.ReadAllText(elsewhere.File("victim.txt")));
    }
}
