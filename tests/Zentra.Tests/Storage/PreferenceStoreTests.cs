/*
 * Tests the preference store, alone and through the static Prefs calls, which work on the store of
 * the host just started. A store reads its file when created, keeps values in memory and writes
 * them on Save through a temporary file beside the real one. Disposing a host saves too, so tests
 * that make saving fail undo that before the host goes. A file that cannot be read is moved aside
 * and logged, and a failed save leaves the values in memory. Reloading in a new host or store
 * shows what really reached the disk.
 */
using Zentra;

namespace Zentra.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Two hosts started on the same folder one after the other stand for a restart of the game.
    /// </summary>
    private static HeadlessHost HostOn(TempFolder folder) =>
        new(new EngineOptions { Seed = 1, LogToConsole = false, DataDirectory = folder.Path });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Values_survive_a_restart_of_the_engine(bool saveExplicitly)
    {
        using var folder = new TempFolder();
        using (var host = HostOn(folder))
        {
            Prefs.SetInt("LevelCompleted_3", 1);
            Prefs.SetFloat("HighScoreZPosition", 412.37f);
            Prefs.SetString("Wallet", "line\n\"quoted\" ü");
            Prefs.SetInt("Temporary", 5);
            Prefs.DeleteKey("Temporary");
            // Without this call, the values reach the disk when the host is disposed.
            if (saveExplicitly)
                Prefs.Save();
        }

        // A finished save leaves no temporary file behind.
        Assert.False(File.Exists(folder.File(PreferenceStore.FileName + ".tmp")));
        using (var host = HostOn(folder))
        {
            Assert.Equal(1, Prefs.GetInt("LevelCompleted_3"));
            Assert.Equal(412.37f, Prefs.GetFloat("HighScoreZPosition"));
            Assert.Equal("line\n\"quoted\" ü", Prefs.GetString("Wallet"));
            Assert.False(Prefs.HasKey("Temporary"));
            Assert.Equal(0, host.Engine.Log.ErrorCount);
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        using var folder = new TempFolder();
        var log = new Logger(console: false, verbose: false);
        var path = folder.File(PreferenceStore.FileName);
        var store = new PreferenceStore(path, log);
        store.SetFloat("f", value);
        store.Save();

        var reloaded = new PreferenceStore(path, log);
        // Bits are compared because 0 and -0 are equal as floats. The default of 42 would show a
        // key that was lost.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reloaded.GetFloat("f", 42f)));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_key_holds_one_type_and_reading_another_gives_the_default()
    {
        // With no path the store lives in memory alone.
        var store = new PreferenceStore(null, new Logger(console: false, verbose: false));
        store.SetFloat("k", 2.5f);
        // Reading with the wrong type gives the caller's default and leaves the float in place, as
        // the last read shows.
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal("none", store.GetString("k", "none"));
        Assert.Equal(2.5f, store.GetFloat("k"));

        // Setting an int under the same key drops the float, so a key never has two values of
        // different types.
        store.SetInt("k", 3);
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal(3, store.GetInt("k"));

        store.SetString("s", "x");
        store.DeleteAll();
        Assert.False(store.HasKey("k"));
        Assert.False(store.HasKey("s"));
        store.Save(); // in memory only: nothing to write, nothing to fail
        Assert.Null(store.FilePath);
    }

    [Theory]
    [InlineData("this is not json {")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"HighScore\": 1.5}}")]
    [InlineData("{\"ints\": {\"HighScore\": \"12\"}}")]
    [InlineData("{\"ints\": {\"a\": 1}, \"floats\": {\"a\": 2}}")]
    [InlineData("{\"ints\": {\"a\": 1, \"a\": 2}}")]
    [InlineData("{\"ints\": [], \"floats\": {}}")]
    [InlineData("{\"colours\": {}}")]
    public void A_damaged_file_is_moved_aside_logged_and_replaced_by_the_next_save(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferenceStore.FileName);
        File.WriteAllText(path, content);
        // Takes the first name for damaged files, so the store has to go on to number 2 without
        // overwriting this one.
        File.WriteAllText(path + ".damaged-1", "an older casualty");

        using (var host = HostOn(folder))
        {
            // Nothing is kept from a file that is partly sound: in the case with a under both ints
            // and floats, the first a reads well on its own but is dropped with the rest.
            Assert.False(Prefs.HasKey("HighScore"));
            Assert.False(Prefs.HasKey("a"));
            var aside = path + ".damaged-2";
            Assert.Equal(content, File.ReadAllText(aside));
            Assert.Equal("an older casualty", File.ReadAllText(path + ".damaged-1"));
            var error = Assert.Single(host.Engine.Log.Errors);
            Assert.Contains(path, error.Message, StringComparison.Ordinal);
            Assert.Contains(aside, error.Message, StringComparison.Ordinal);

            Prefs.SetInt("HighScore", 9);
            Prefs.Save();
        }

        // The second start finds the file written by the save and has nothing to report.
        using (var host = HostOn(folder))
        {
            Assert.Equal(9, Prefs.GetInt("HighScore"));
            Assert.Equal(0, host.Engine.Log.ErrorCount);
        }
    }

    /// <summary>
    /// In the first two cases the bytes are valid UTF-8 and the fault shows only when the escape is
    /// turned into text. The other two are put together from bytes, since a C# string cannot carry
    /// invalid UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> BadText() => new()
    {
        { "a lone surrogate escape in a value", "{\"strings\": {\"Wallet\": \"\\ud800\"}}"u8.ToArray() },
        { "a lone surrogate escape in a key", "{\"ints\": {\"\\udc00x\": 1}}"u8.ToArray() },
        { "invalid UTF-8 in a value", [.. "{\"strings\": {\"Wallet\": \""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "invalid UTF-8 in a key", [.. "{\"ints\": {\""u8, 0xFF, .. "\": 1}}"u8] },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void A_file_with_broken_text_is_damaged_data_not_a_stop_at_start(string @case, byte[] bytes)
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferenceStore.FileName);
        File.WriteAllBytes(path, bytes);

        using var host = HostOn(folder);
        Assert.Equal(0, Prefs.GetInt("x"));
        // Compared as bytes, because reading the broken text as a string would replace the bad
        // parts.
        Assert.Equal(bytes, File.ReadAllBytes(path + ".damaged-1"));
        Assert.Contains(path, Assert.Single(host.Engine.Log.Errors).Message, StringComparison.Ordinal);
        Assert.NotEmpty(host.Engine.Log.Notices);
        Prefs.SetInt("HighScore", 3);
        Prefs.Save();
        Assert.Equal(3, new PreferenceStore(path, new Logger(console: false, verbose: false)).GetInt("HighScore"));
        // The store created just above read the newly saved file. Had it found that damaged as
        // well, a second file would have been set aside.
        Assert.False(File.Exists(path + ".damaged-2"), @case);
    }

    /// <summary>
    /// The two flushes fail on either side of the rename: before it the old file is still in place,
    /// after it the new content already has the final name.
    /// </summary>
    public static TheoryData<string, DiskFlush> FailingFlushes() => new()
    {
        { "the file's fsync fails", new FailingDiskFlush(failFile: true) },
        { "the folder's fsync fails after the rename", new FailingDiskFlush(failFile: false) },
    };

    [Theory]
    [MemberData(nameof(FailingFlushes))]
    public void A_write_the_disk_does_not_confirm_is_said_once_and_a_failed_file_flush_keeps_the_old_file(string @case, DiskFlush flush)
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferenceStore.FileName);
        using (HostOn(folder))
        {
            Prefs.SetInt("HighScore", 40);
            Prefs.Save();
        }
        var good = File.ReadAllBytes(path);

        using (var host = HostOn(folder))
        {
            host.Engine.Prefs.Flush = flush;
            Prefs.SetInt("HighScore", 41);
            Prefs.Save();
            // A different value, so that the second save has something to write and fails as well.
            Prefs.SetInt("HighScore", 42);
            Prefs.Save();
            // Checked only when the file's flush fails. When the folder's flush fails, the rename
            // is already done and the old bytes are not expected.
            if (((FailingDiskFlush)flush).FailFile)
                Assert.Equal(good, File.ReadAllBytes(path));
            Assert.False(File.Exists(path + ".tmp"), @case);
            // Errors are compared by their message, while the notice shown for a failed save has
            // to appear exactly once after two failures.
            var error = Assert.Single(host.Engine.Log.Errors.DistinctBy(e => e.Message));
            Assert.Contains(path, error.Message, StringComparison.Ordinal);
            Assert.Contains("Input/output error", error.Message, StringComparison.Ordinal);
            Assert.Equal([PreferenceStore.SaveFailedNotice], host.Engine.Log.Notices);
            Assert.Equal(42, Prefs.GetInt("HighScore"));
            // Put back before the host is disposed, so that its last save can succeed and bring 42
            // to the disk.
            host.Engine.Prefs.Flush = DiskFlush.Forced;
        }
        Assert.Equal(42, new PreferenceStore(path, new Logger(console: false, verbose: false)).GetInt("HighScore"));
    }

    [Fact]
    public void A_write_that_fails_part_way_leaves_the_old_file()
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferenceStore.FileName);
        using (HostOn(folder))
        {
            Prefs.SetInt("HighScore", 40);
            Prefs.Save();
        }
        var good = File.ReadAllBytes(path);

        using (var host = HostOn(folder))
        {
            // The store opens its temporary file through this hook, so the write fails while the
            // real file is untouched.
            host.Engine.Prefs.OpenTemp = p => new FullDiskStream(p);
            Prefs.SetInt("HighScore", 41);
            Prefs.Save();
            Assert.Equal(good, File.ReadAllBytes(path));
            Assert.False(File.Exists(path + ".tmp"));
            Assert.Contains(path, Assert.Single(host.Engine.Log.Errors).Message, StringComparison.Ordinal);
            // Disposing the host saves again, and that save must not meet the full disk.
            host.Engine.Prefs.OpenTemp = null;
        }
    }

    [Fact]
    public void Preferences_that_would_pass_the_size_bound_are_not_written_and_the_last_file_that_fits_is_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferenceStore.FileName);
        using (HostOn(folder))
        {
            Prefs.SetInt("HighScore", 40);
            Prefs.Save();
        }
        var good = File.ReadAllBytes(path);

        using (var host = HostOn(folder))
        {
            // The value alone is as long as the whole file may be, so with its key and the JSON
            // around it the file must pass the bound.
            Prefs.SetString("Note", new string('x', PreferenceStore.MaxFileBytes));
            Prefs.Save();
            Assert.Equal(good, File.ReadAllBytes(path));
            Assert.Equal([PreferenceStore.SaveFailedNotice], host.Engine.Log.Notices);
            // Without the note the preferences fit again by the time the host is disposed.
            Prefs.DeleteKey("Note");
        }
        Assert.Equal(40, new PreferenceStore(path, new Logger(console: false, verbose: false)).GetInt("HighScore"));
    }

    /// <summary>A real temporary file on a disk that fills up at the first write.</summary>
    private sealed class FullDiskStream(string path) : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None)
    {
        /// <summary>
        /// Fails after the constructor has created the file, so a temporary file really exists for
        /// the store to remove.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_temp_file_left_by_a_crashed_save_is_ignored_and_replaced()
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferenceStore.FileName);
        using (HostOn(folder))
        {
            Prefs.SetInt("HighScore", 40);
            Prefs.Save();
        }
        // Text cut off in the middle of a key, as a save stopped part way could leave it. The real
        // file is still whole.
        File.WriteAllText(path + ".tmp", "{\"ints\": {\"HighSc");

        using (var host = HostOn(folder))
        {
            Assert.Equal(40, Prefs.GetInt("HighScore"));
            Assert.Equal(0, host.Engine.Log.ErrorCount);
            // This save has to get past the leftover that already has the temporary name.
            Prefs.SetInt("HighScore", 41);
            Prefs.Save();
        }
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(41, new PreferenceStore(path, new Logger(console: false, verbose: false)).GetInt("HighScore"));
    }

    /// <summary>
    /// The last value says whether the save must write. Minus zero counts as a change although it
    /// equals zero as a float. Setting 8 and then 7 again counts too, although the content ends up
    /// the same.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore, string>, bool> SavesAfter() => new()
    {
        { "nothing set", (_, _) => { }, false },
        { "the same values set again", (s, _) => { s.SetInt("i", 7); s.SetFloat("f", 0f); s.SetString("t", "x"); }, false },
        { "an int changed", (s, _) => s.SetInt("i", 8), true },
        { "zero set to minus zero", (s, _) => s.SetFloat("f", -0f), true },
        { "a key deleted", (s, _) => s.DeleteKey("t"), true },
        { "a value changed and changed back", (s, _) => { s.SetInt("i", 8); s.SetInt("i", 7); }, true },
        { "the file removed meanwhile", (_, path) => File.Delete(path), true },
        { "the file cut meanwhile", (_, path) => File.WriteAllText(path, "{"), true },
    };

    [Theory]
    [MemberData(nameof(SavesAfter))]
    public void A_save_writes_the_file_only_when_it_would_differ_from_what_the_store_read_or_wrote(string @case, Action<PreferenceStore, string> between, bool written)
    {
        using var folder = new TempFolder();
        var log = new Logger(console: false, verbose: false);
        var path = folder.File(PreferenceStore.FileName);
        var first = new PreferenceStore(path, log);
        first.SetInt("i", 7);
        first.SetFloat("f", 0f);
        first.SetString("t", "x");
        first.Save();
        // A second store reads the file just written, so it starts with nothing changed.
        var store = new PreferenceStore(path, log);
        var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // A write would move the time away from this old stamp, which shows it even when the bytes
        // are the same. The stamp is set after the store has read the file, so a new time alone
        // must not cause a write either.
        File.SetLastWriteTimeUtc(path, stamp);

        between(store, path);
        store.Save();

        // A missing file also counts as changed here; the next line then requires that the file
        // exists.
        Assert.Equal(written, !File.Exists(path) || File.GetLastWriteTimeUtc(path) != stamp);
        Assert.True(File.Exists(path), @case);
        var reloaded = new PreferenceStore(path, log);
        Assert.Equal(store.Export(), reloaded.Export());
        Assert.Equal(0, log.ErrorCount);
    }
}
