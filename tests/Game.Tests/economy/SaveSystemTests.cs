/*
 * Exercises saving, loading and resetting the player record against real files in a temporary
 * folder, including what happens to damaged, missing or unwritable ones. SaveSystem is static and
 * works on the current engine, so the constructor creates a host bound to the folder before a test
 * calls it. Tests then plant bytes on disk, call SaveSystem, and look at three things: the record
 * returned, the files left behind, and the engine's log with its notices for the player. Beside
 * the save itself, the files that matter are .bak for the save before it, .tmp for a write in
 * progress, and .damaged-N for bytes set aside.
 */
using Zentra;

namespace Game.Tests.Economy;

public sealed class SaveSystemTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so each one starts with an empty
    /// folder. The field is set before the constructor body runs, which needs it for the host.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("copperhollow-save-").FullName;
    private readonly HeadlessHost _host;

    public SaveSystemTests() => _host = new HeadlessHost(new EngineOptions { Seed = 1, LogToConsole = false, DataDirectory = _dir });

    /// <summary>
    /// Joined with a slash by hand because log messages are compared with this path as text, and
    /// Path.Combine would use another separator on Windows.
    /// </summary>
    private string SaveFile => _dir + "/Clone_copperHollow_player.txt";

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_file_is_the_record_laid_out_byte_for_byte()
    {
        // Six different values, so two members written in each other's place would show.
        SaveSystem.SavePlayerData(new PlayerData(3, 4, 5, 6, 7, 1234));

        var bytes = File.ReadAllBytes(SaveFile);
        var (library, values) = NrbfBytes.ReadPlayerData(bytes);

        Assert.Equal(typeof(PlayerData).Assembly.FullName, library);
        Assert.Equal([3, 4, 5, 6, 7, 1234], values);
        // The fixed parts are 17 bytes of header, 5 before the library name, 20 for the class
        // start, 87 of names, 12 of types, 4 for the library id, 24 of values and 1 end marker,
        // 170 in all. The library name adds one length byte and its letters.
        Assert.Equal(170 + 1 + library.Length, bytes.Length);
    }

    /// <summary>
    /// The rows stay inside the accepted ranges, which the empty notice list confirms. The four
    /// upgrade indexes run from 0 to 999, while money may be any int, negative ones included.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 0)]
    [InlineData(12, 3, 999, 0, 41, 250_000)]
    [InlineData(0, 999, 999, 999, 999, int.MaxValue)]
    [InlineData(1_000_000, 0, 1, 2, 3, int.MinValue)]
    [InlineData(5, 0, 0, 0, 0, -6)]
    public void A_saved_record_loads_back_unchanged(int level, int range, int rate, int year, int income, int money)
    {
        SaveSystem.SavePlayerData(new PlayerData(level, range, rate, year, income, money));

        var loaded = SaveSystem.LoadPlayerData();

        Assert.NotNull(loaded);
        Assert.Equal([level, range, rate, year, income, money],
            new[] { loaded.level, loaded.fireRangeValueIndex, loaded.fireRateValueIndex, loaded.initYearValueIndex, loaded.incomeValueIndex, loaded.money });
        Assert.Empty(_host.Engine.Log.Notices);
    }

    [Theory]
    [InlineData(-1, -2, -3, -4, -5, -6)]
    [InlineData(int.MaxValue, int.MinValue, 0, 1, -1, int.MinValue)]
    public void The_file_holds_full_32_bit_values_whatever_their_range(int level, int range, int rate, int year, int income, int money)
    {
        // Goes to the format directly instead of through SaveSystem, because clamping belongs to
        // loading: the format itself must carry any int, and Read reports no damage for a value
        // that is merely out of range.
        var bytes = PlayerDataFormat.Write(new PlayerData(level, range, rate, year, income, money));

        Assert.Equal([level, range, rate, year, income, money], NrbfBytes.ReadPlayerData(bytes).Values);
        var read = PlayerDataFormat.Read(bytes, out var damage);
        Assert.Null(damage);
        Assert.Equal([level, range, rate, year, income, money],
            new[] { read!.level, read.fireRangeValueIndex, read.fireRateValueIndex, read.initYearValueIndex, read.incomeValueIndex, read.money });
    }

    /// <summary>
    /// Each row holds the field to be named in the warning, the six saved values and the six
    /// expected after loading. Just one value is out of range per row, so the others show that
    /// clamping leaves its neighbours alone.
    /// </summary>
    public static TheoryData<string, int[], int[]> OutOfRange() => new()
    {
        { "level", [-1, 0, 0, 0, 0, 10], [0, 0, 0, 0, 0, 10] },
        { "level", [int.MaxValue, 0, 0, 0, 0, 10], [SaveSystem.MaxLevelIndex, 0, 0, 0, 0, 10] },
        { "level", [int.MinValue, 0, 0, 0, 0, 10], [0, 0, 0, 0, 0, 10] },
        { "fireRangeValueIndex", [3, 1000, 0, 0, 0, 10], [3, 999, 0, 0, 0, 10] },
        { "fireRateValueIndex", [3, 0, -1, 0, 0, 10], [3, 0, 0, 0, 0, 10] },
        { "initYearValueIndex", [3, 0, 0, int.MaxValue, 0, 10], [3, 0, 0, 999, 0, 10] },
        { "incomeValueIndex", [3, 0, 0, 0, int.MinValue, 10], [3, 0, 0, 0, 0, 10] },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_out_of_range_value_is_clamped_said_and_the_original_kept_aside(string field, int[] saved, int[] expected)
    {
        // Written with the test's own writer and its short library name, not the full assembly
        // name the game writes, so this also shows that loading does not insist on the library
        // text.
        var bytes = NrbfBytes.ClassStream("PlayerData", NrbfBytes.SixInts(saved));
        File.WriteAllBytes(SaveFile, bytes);

        var loaded = SaveSystem.LoadPlayerData();

        Assert.NotNull(loaded);
        Assert.Equal(expected,
            new[] { loaded.level, loaded.fireRangeValueIndex, loaded.fireRateValueIndex, loaded.initYearValueIndex, loaded.incomeValueIndex, loaded.money });
        var warning = Assert.Single(_host.Engine.Log.Recent, l => l.AboutUserData);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(SaveFile, warning.Message);
        Assert.Contains(field, warning.Message);
        Assert.Equal([SaveSystem.ClampedNotice], _host.Engine.Log.Notices);
        // The clamped record takes the save's place, so this copy is what still holds the values
        // as they were.
        Assert.Equal(bytes, File.ReadAllBytes(SaveFile + ".damaged-1"));
        // The corrected record is on disk at once, so the next start reads it without a word.
        Assert.Equal(expected, NrbfBytes.ReadPlayerData(File.ReadAllBytes(SaveFile)).Values);
    }

    [Fact]
    public void A_second_save_replaces_the_first_whole_keeps_it_as_the_backup_and_leaves_no_temporary_file()
    {
        SaveSystem.SavePlayerData(new PlayerData(1, 1, 1, 1, 1, 999_999));
        SaveSystem.SavePlayerData(new PlayerData(2, 0, 0, 0, 0, 5));

        Assert.Equal(5, SaveSystem.LoadPlayerData()!.money);
        // The full folder listing is compared, so a leftover .tmp or an unexpected .damaged file
        // would fail here.
        Assert.Equal(["Clone_copperHollow_player.txt", "Clone_copperHollow_player.txt.bak"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.Equal(999_999, NrbfBytes.ReadPlayerData(File.ReadAllBytes(SaveFile + ".bak")).Values[5]);
    }

    /// <summary>
    /// The missing file is logged on each load and not only the first time, hence two loads and a
    /// count of two.
    /// </summary>
    [Fact]
    public void Loading_without_a_file_logs_the_path_every_time()
    {
        Assert.Null(SaveSystem.LoadPlayerData());
        Assert.Null(SaveSystem.LoadPlayerData());

        var line = "Major error : save file not found in " + SaveFile;
        Assert.Equal(2, _host.Engine.Log.Recent.Count(l => l.Message == line));
    }

    [Fact]
    public void Resetting_twice_deletes_then_reports_nothing_to_delete()
    {
        SaveSystem.SavePlayerData(new PlayerData());

        SaveSystem.ResetPlayerData();
        SaveSystem.ResetPlayerData();

        Assert.False(File.Exists(SaveFile));
        // The whole log is compared, so the successful save before the resets must not have added
        // a line of its own.
        Assert.Equal(["Player data file deleted. Data has been reset.", "No player data file to delete."],
            _host.Engine.Log.Recent.Select(l => l.Message));
    }

    [Theory]
    [InlineData("QlayerData")] // one flipped bit
    [InlineData("EnemyData")]
    public void A_file_of_another_class_gives_nothing_but_is_kept_aside_and_said(string className)
    {
        // Members, types and values are all valid here, which leaves the class name as the only
        // reason to refuse the file.
        var bytes = NrbfBytes.ClassStream(className, NrbfBytes.SixInts(1, 2, 3, 4, 5, 6));
        File.WriteAllBytes(SaveFile, bytes);

        Assert.Null(SaveSystem.LoadPlayerData());

        var error = Assert.Single(_host.Engine.Log.Errors);
        Assert.Contains(SaveFile, error.Message);
        Assert.Contains(className, error.Message);
        Assert.Equal([SaveSystem.DamagedNotice], _host.Engine.Log.Notices);
        Assert.Equal(bytes, File.ReadAllBytes(SaveFile + ".damaged-1"));
        // The file is moved aside, not copied, so the next load does not meet the same damage
        // again.
        Assert.False(File.Exists(SaveFile));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_save_before_it()
    {
        SaveSystem.SavePlayerData(new PlayerData(2, 0, 0, 0, 0, 20));
        SaveSystem.SavePlayerData(new PlayerData(3, 0, 0, 0, 0, 30));
        // Seven bytes off the end take the end marker, the four bytes of money and two of the four
        // bytes of income.
        var damaged = File.ReadAllBytes(SaveFile)[..^7];
        File.WriteAllBytes(SaveFile, damaged);

        var loaded = SaveSystem.LoadPlayerData();

        Assert.Equal((2, 20), (loaded!.level, loaded.money));
        Assert.Equal(damaged, File.ReadAllBytes(SaveFile + ".damaged-1"));
        Assert.Equal([SaveSystem.RestoredNotice], _host.Engine.Log.Notices);
        // The backup's record is back under the save's own name, so the next load needs no second
        // rescue.
        Assert.Equal(2, NrbfBytes.ReadPlayerData(File.ReadAllBytes(SaveFile)).Values[0]);
    }

    [Fact]
    public void A_damaged_backup_beside_a_damaged_save_is_kept_aside_too_and_never_written_over()
    {
        // Nine bytes off the end take the marker, money and income, so the backup stops cleanly
        // after a member value and is still damaged.
        var cutBackup = PlayerDataFormat.Write(new PlayerData(4, 0, 0, 0, 0, 40))[..^9];
        File.WriteAllBytes(SaveFile, "garbage"u8.ToArray());
        File.WriteAllBytes(SaveFile + ".bak", cutBackup);

        Assert.Null(SaveSystem.LoadPlayerData());
        // Two saves are needed to put both names back in use: the first creates the save, the
        // second turns it into the backup. If the damaged bytes had been left under either name,
        // they would be gone by now.
        SaveSystem.SavePlayerData(new PlayerData(1, 0, 0, 0, 0, 1));
        SaveSystem.SavePlayerData(new PlayerData(2, 0, 0, 0, 0, 2));

        Assert.Equal("garbage"u8.ToArray(), File.ReadAllBytes(SaveFile + ".damaged-1"));
        Assert.Equal(cutBackup, File.ReadAllBytes(SaveFile + ".bak.damaged-1"));
        // One error covers both damaged files, and the player sees one notice.
        var error = Assert.Single(_host.Engine.Log.Errors);
        Assert.Contains(SaveFile + ".bak.damaged-1", error.Message);
        Assert.Equal([SaveSystem.DamagedNotice], _host.Engine.Log.Notices);
    }

    [Fact]
    public void A_missing_save_with_a_sound_backup_loads_the_backup_and_says_so()
    {
        // There is a backup but no save at all, which gets a different notice from a save that was
        // there but damaged.
        var backup = PlayerDataFormat.Write(new PlayerData(4, 1, 2, 3, 4, 40));
        File.WriteAllBytes(SaveFile + ".bak", backup);

        var loaded = SaveSystem.LoadPlayerData();

        Assert.Equal((4, 40), (loaded!.level, loaded.money));
        Assert.Equal([SaveSystem.MissingRestoredNotice], _host.Engine.Log.Notices);
        // Put back in the save's place, so the next save makes it the backup again rather than writing over it.
        Assert.Equal(backup, File.ReadAllBytes(SaveFile));
        SaveSystem.SavePlayerData(new PlayerData(5, 0, 0, 0, 0, 50));
        Assert.Equal(backup, File.ReadAllBytes(SaveFile + ".bak"));
    }

    [Fact]
    public void A_backup_loaded_in_the_saves_place_with_values_out_of_range_is_clamped_and_its_bytes_kept()
    {
        // The level of -4 can be written because the format does no clamping; loading turns it
        // into 0 and leaves the rest alone.
        var backup = PlayerDataFormat.Write(new PlayerData(-4, 1, 2, 3, 4, 40));
        File.WriteAllBytes(SaveFile + ".bak", backup);

        var loaded = SaveSystem.LoadPlayerData();
        // After these two saves both the save and the backup hold newer records, so the only place
        // left for the original bytes is the copy set aside. Its name keeps .bak because that is
        // the file the bytes came from.
        SaveSystem.SavePlayerData(new PlayerData(5, 0, 0, 0, 0, 50));
        SaveSystem.SavePlayerData(new PlayerData(6, 0, 0, 0, 0, 60));

        Assert.Equal((0, 40), (loaded!.level, loaded.money));
        Assert.Equal(backup, File.ReadAllBytes(SaveFile + ".bak.damaged-1"));
        Assert.Contains("level -4 -> 0", Assert.Single(_host.Engine.Log.Recent, l => l.AboutUserData).Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData(".bak")]
    public void A_file_damaged_while_the_game_runs_is_kept_aside_before_a_save_takes_its_place(string suffix)
    {
        SaveSystem.SavePlayerData(new PlayerData(2, 0, 0, 0, 0, 20));
        SaveSystem.SavePlayerData(new PlayerData(3, 0, 0, 0, 0, 30));
        // No load happens between this and the next save, so saving itself has to notice that the
        // file it is about to move or replace is not a sound record. The empty suffix spoils the
        // save, the other one the backup.
        File.WriteAllBytes(SaveFile + suffix, "edited by hand"u8.ToArray());

        SaveSystem.SavePlayerData(new PlayerData(4, 0, 0, 0, 0, 40));

        Assert.Equal("edited by hand"u8.ToArray(), File.ReadAllBytes(SaveFile + suffix + ".damaged-1"));
        Assert.Equal(4, SaveSystem.LoadPlayerData()!.level);
        Assert.Contains(SaveFile + suffix + ".damaged-1", Assert.Single(_host.Engine.Log.Recent, l => l.AboutUserData).Message);
    }

    [Fact]
    public void Resetting_removes_the_backup_too()
    {
        SaveSystem.SavePlayerData(new PlayerData(2, 0, 0, 0, 0, 20));
        SaveSystem.SavePlayerData(new PlayerData(3, 0, 0, 0, 0, 30));

        // The backup has to go as well, since a load that finds only a backup restores it and
        // would bring the old progress back.
        SaveSystem.ResetPlayerData();

        Assert.Empty(Directory.GetFiles(_dir));
        Assert.Null(SaveSystem.LoadPlayerData());
    }

    /// <summary>
    /// The third exception is neither an I/O nor an access error, so the save has to survive
    /// failures beyond the usual two kinds.
    /// </summary>
    public static TheoryData<string, Exception> WriteFailures() => new()
    {
        { "the disk is full", new IOException("No space left on device") },
        { "the folder is read-only", new UnauthorizedAccessException("Access to the path is denied.") },
        { "anything else", new NotSupportedException("odd file system") },
    };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_save_that_cannot_be_written_leaves_the_previous_file_and_is_said_once(string @case, Exception failure)
    {
        SaveSystem.SavePlayerData(new PlayerData(2, 0, 0, 0, 0, 20));
        var good = File.ReadAllBytes(SaveFile);
        // The store opens its temporary file through this hook, so the failure strikes while the
        // new record is being written and before it takes the save's place.
        _host.Engine.GetSystem<DiskSaveFileStore>().OpenTemp = p => new FailingFlushStream(p, failure);

        SaveSystem.SavePlayerData(new PlayerData(3, 0, 0, 0, 0, 30));

        Assert.Equal(good, File.ReadAllBytes(SaveFile));
        Assert.False(File.Exists(SaveFile + ".tmp"), @case);
        var error = Assert.Single(_host.Engine.Log.Errors);
        Assert.True(error.AboutUserData);
        Assert.Contains(SaveFile, error.Message);
        Assert.Contains(failure.Message, error.Message);
        Assert.Equal([SaveSystem.SaveFailedNotice], _host.Engine.Log.Notices);

        // Clearing the hook restores the normal way of opening the file.
        _host.Engine.GetSystem<DiskSaveFileStore>().OpenTemp = null;
        Assert.Equal(2, SaveSystem.LoadPlayerData()!.level);
    }

    /// <summary>A real temporary file that fails at its first write.</summary>
    private sealed class FailingFlushStream(string path, Exception failure) : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None)
    {
        /// <summary>
        /// The file already exists on disk when this throws, which gives the check for a leftover
        /// .tmp something to find. Only the span overload fails, so the test depends on the store
        /// writing through it.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw failure;
    }

    [Fact]
    public void A_save_whose_fsync_fails_keeps_the_previous_file_and_is_said_once()
    {
        SaveSystem.SavePlayerData(new PlayerData(2, 0, 0, 0, 0, 20));
        var good = File.ReadAllBytes(SaveFile);
        var store = _host.Engine.GetSystem<DiskSaveFileStore>();
        // Here the bytes are written without trouble and only the confirmation from the disk
        // fails, which must count as a failed save all the same.
        store.Flush = new FailingFsync();

        SaveSystem.SavePlayerData(new PlayerData(3, 0, 0, 0, 0, 30));
        SaveSystem.SavePlayerData(new PlayerData(4, 0, 0, 0, 0, 40));

        Assert.Equal(good, File.ReadAllBytes(SaveFile));
        Assert.False(File.Exists(SaveFile + ".tmp"));
        // Two saves fail, and the log may hold the same error for each, so repeats are folded by
        // message. The notice list is compared unfolded: the player is told once.
        var error = Assert.Single(_host.Engine.Log.Errors.DistinctBy(e => e.Message));
        Assert.Contains("Input/output error", error.Message);
        Assert.Equal([SaveSystem.SaveFailedNotice], _host.Engine.Log.Notices);
        store.Flush = null;
        Assert.Equal(2, SaveSystem.LoadPlayerData()!.level);
    }

    /// <summary>A disk whose fsync reports EIO for every file.</summary>
    private sealed class FailingFsync : DiskFlush
    {
        public override void FlushFile(Microsoft.Win32.SafeHandles.SafeFileHandle file, string path) =>
            throw new IOException($"the disk did not confirm the write of {path} (fsync: Input/output error)");

        /// <summary>
        /// Does nothing, so the failing file flush is the only fault in play.
        /// </summary>
        public override void FlushFolder(string folder)
        {
        }
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = NrbfBytes.ClassStream("PlayerData", NrbfBytes.SixInts(1, 2, 3, 4, 5, 6));
        var names = NrbfBytes.Names;
        // As this build writes them: read by their fixed layout while whole, so a cut one must still be caught.
        var own = PlayerDataFormat.Write(new PlayerData(1, 2, 3, 4, 5, 6));
        // The rows range from bytes that are no record at all to well-formed records of the wrong
        // shape. The last member is the one varied: with a 64-bit type, or as "coins", which is as
        // long as "money" and so leaves the size of the file unchanged. The 17 bytes kept in the
        // garbage row are exactly the header: one byte and four ints.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "level=3\nmoney=100\n"u8.ToArray() },
            { "garbage after a valid header", [.. good[..17], .. Enumerable.Repeat((byte)0xEE, 40)] },
            { "cut in the member values", good[..(good.Length - 10)] },
            { "cut before the message end", good[..^1] },
            { "our own file cut before the message end", own[..^1] },
            { "our own file with its end marker overwritten", [.. own[..^1], 0] },
            { "a member missing", NrbfBytes.ClassStream("PlayerData", NrbfBytes.SixInts(1, 2, 3, 4, 5, 6)[..5]) },
            { "an extra member", NrbfBytes.ClassStream("PlayerData", [.. NrbfBytes.SixInts(1, 2, 3, 4, 5, 6), NrbfBytes.Int32("gems", 7)]) },
            { "money as a 64-bit integer",
                NrbfBytes.ClassStream("PlayerData", [.. NrbfBytes.SixInts(1, 2, 3, 4, 5, 6)[..5], NrbfBytes.Int64(names[5], 6)]) },
            { "a member renamed", NrbfBytes.ClassStream("PlayerData", [.. NrbfBytes.SixInts(1, 2, 3, 4, 5, 6)[..5], NrbfBytes.Int32("coins", 6)]) },
            { "far too large", new byte[200_000] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_reported_kept_aside_and_never_half_loaded(string @case, byte[] bytes)
    {
        File.WriteAllBytes(SaveFile, bytes);

        var loaded = SaveSystem.LoadPlayerData();

        Assert.Null(loaded);
        var error = Assert.Single(_host.Engine.Log.Errors);
        Assert.Contains(SaveFile, error.Message);
        Assert.False(File.Exists(SaveFile), @case);
        Assert.Equal(bytes, File.ReadAllBytes(SaveFile + ".damaged-1"));

        // The next damaged file goes beside the first, and a fresh save works as before.
        File.WriteAllBytes(SaveFile, bytes);
        // The first copy already holds the name ending in 1, so this one must get the next number
        // and not overwrite it.
        SaveSystem.LoadPlayerData();
        Assert.True(File.Exists(SaveFile + ".damaged-2"));
        SaveSystem.SavePlayerData(new PlayerData(4, 0, 0, 0, 0, 1));
        Assert.Equal(4, SaveSystem.LoadPlayerData()!.level);
    }

    [Fact]
    public void The_file_is_closed_after_loading()
    {
        SaveSystem.SavePlayerData(new PlayerData(2, 0, 0, 0, 0, 0));
        SaveSystem.LoadPlayerData();

        // Exclusive access succeeds only if no handle remains.
        using var exclusive = new FileStream(SaveFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        Assert.True(exclusive.CanWrite);
    }

    [Fact]
    public void Without_a_data_folder_the_file_lives_in_the_engines_memory()
    {
        // Creating this host makes it the current engine, so the static SaveSystem calls below go
        // to it and not to the one from the constructor.
        using var memoryHost = new HeadlessHost();
        var rootFile = "/Clone_copperHollow_player.txt";
        // With no data folder the path starts at the file system root, where a file of that name
        // might already exist. Comparing before and after shows that the test did not create or
        // delete it.
        var existedBefore = File.Exists(rootFile);

        SaveSystem.SavePlayerData(new PlayerData(7, 0, 0, 0, 0, 70));
        var loaded = SaveSystem.LoadPlayerData();
        SaveSystem.ResetPlayerData();

        Assert.Equal(7, loaded!.level);
        Assert.Equal(existedBefore, File.Exists(rootFile));
        Assert.Null(SaveSystem.LoadPlayerData());
        // Makes the constructor's host current again before the test ends and both hosts are
        // disposed.
        _host.Engine.MakeCurrent();
    }
}
