/*
 * Puts the game's saving and loading through damaged files, interrupted writes, failing writes and
 * odd directory entries, and counts the outcomes in one shared Tally. Run picks one of four
 * scenarios from the case number. Each scenario plants files in its own ProbeFolder, starts a host
 * on it, drives SaveSystem and compares the loaded values, the notices or the files left behind
 * with what it planted. Files go in before the host starts, and replaced store hooks are set
 * before the calls they must affect. The random draws share one generator, so changing their order
 * changes which cases a seed gives.
 */
using Zentra;

namespace CopperHollow.SafetyProbe;

/// <summary>
/// The save file: damaged saves and backups in every combination, odd things in their places, the states a killed
/// game leaves, and saves on a full disk or one whose fsync fails.
/// </summary>
internal sealed class SaveProbe(Random random)
{
    /// <summary>
    /// The planted backup and temporary files use this name plus ".bak", ".tmp" or ".bak.tmp".
    /// </summary>
    private const string Name = "Clone_copperHollow_player.txt";
    /// <summary>
    /// Old, Backup and Next differ in all six fields, so a comparison of values shows which record
    /// a load returned.
    /// </summary>
    private static readonly PlayerData Old = new(5, 10, 20, 30, 40, 5000);
    private static readonly PlayerData Backup = new(4, 9, 19, 29, 39, 4000);
    private static readonly PlayerData Next = new(6, 11, 21, 31, 41, 6000);

    private readonly Tally _tally = new();

    public Tally Run(int cases)
    {
        var sound = PlayerDataFormat.Write(Old);
        for (var i = 0; i < cases; i++)
        {
            // The last digit of the case number picks the scenario: 0 to 4 damaged files, 5 a
            // kill, 6 a failing write, 7 to 9 an odd folder. Half of each block of ten therefore
            // goes to damage.
            var kind = i % 10;
            var label = $"case {i}";
            switch (kind)
            {
                case < 5:
                    // A damaged save, with a sound backup, a damaged one, or none; or a missing save with a damaged backup.
                    var main = kind == 4 ? null : random.Next(20) == 0 ? Mutator.Garbage(random, random.Next(200_000)) : Mutator.Damage(random, sound);
                    // Kind 1 gets a sound backup, kinds 2 and 4 a damaged one, kinds 0 and 3 none.
                    // Kind 4 is also the one without a save, so there the damaged backup is all
                    // the loader has.
                    var backup = kind switch
                    {
                        1 => PlayerDataFormat.Write(Backup),
                        2 or 4 => Mutator.Damage(random, PlayerDataFormat.Write(Backup)),
                        _ => null,
                    };
                    Guarded.Run(_tally, label, () => Damaged(main, backup));
                    break;
                case 5:
                    Guarded.Run(_tally, label, Killed);
                    break;
                case 6:
                    Guarded.Run(_tally, label, () => FailingWrite(fsync: random.Next(2) == 0));
                    break;
                default:
                    // Cases 7, 8 and 9 of a block share one state and the next block moves on: 7
                    // to 9 use state 0, 17 to 19 state 1, 97 to 99 state 9. It takes at least 98
                    // cases to reach the whole list.
                    var state = (i / 10) % OddStates.Length;
                    Guarded.Run(_tally, $"{label} ({OddStates[state]})", () => Odd(OddStates[state]));
                    break;
            }
        }
        return _tally;
    }

    /// <summary>
    /// SaveSystem's methods take no host argument, so the scenarios call them only while a host
    /// made here is alive.
    /// </summary>
    private static HeadlessHost Host(ProbeFolder folder) => new(new EngineOptions { DataDirectory = folder.Path, LogToConsole = false, Seed = 1 });

    /// <summary>
    /// Flattens a record in a fixed field order for SequenceEqual. Null becomes an empty array, so
    /// "nothing loaded" equals "nothing expected" and never equals a real record of six values.
    /// </summary>
    private static int[] Values(PlayerData? d) => d is null ? [] : [d.level, d.fireRangeValueIndex, d.fireRateValueIndex, d.initYearValueIndex, d.incomeValueIndex, d.money];

    /// <summary>What the game must make of <paramref name="bytes"/>: a sound save (values in range), one out of range, or damage.</summary>
    private static (string Verdict, PlayerData? Data) Judge(byte[]? bytes)
    {
        if (bytes is null)
            return ("missing", null);
        // This text stands only when the size check below skips Read; otherwise Read overwrites
        // it. Either way a non-null value means damage, even if Read also returned a record.
        string? damage = "too large";
        var data = bytes.Length <= PlayerDataFormat.MaxFileBytes ? PlayerDataFormat.Read(bytes, out damage) : null;
        if (data is null || damage is not null)
            return ("damaged", null);
        // When Clamp reports a correction, the corrected record is what the load is expected to
        // return, not the values in the file.
        return SaveSystem.Clamp(data, out var corrected, out _) ? ("out of range", corrected) : ("sound", data);
    }

    private void Damaged(byte[]? main, byte[]? backup)
    {
        using var folder = new ProbeFolder();
        if (main is not null)
            File.WriteAllBytes(folder.File(Name), main);
        if (backup is not null)
            File.WriteAllBytes(folder.File(Name + ".bak"), backup);
        // The verdicts come from the bytes in memory, before the game runs, so nothing the game
        // does to the files can change what is expected.
        var (mainVerdict, mainData) = Judge(main);
        var (backupVerdict, backupData) = Judge(backup);
        _tally.Add($"save {mainVerdict}, backup {backupVerdict}");

        PlayerData? loaded;
        bool told;
        // The load shows which record was chosen; the save then makes the game deal with the
        // backup too. Notices are read after both, while the host is still alive, and the files
        // are checked once it is disposed.
        using (var host = Host(folder))
        {
            loaded = SaveSystem.LoadPlayerData();
            SaveSystem.SavePlayerData(Next);
            told = host.Engine.Log.Notices.Count > 0;
        }

        // A usable save wins even if it had to be corrected, then a usable backup. With neither,
        // null is expected, and any record loaded counts as wrong.
        var expected = mainVerdict is "sound" or "out of range" ? mainData
            : backupVerdict is "sound" or "out of range" ? backupData
            : null;
        if (!Values(loaded).SequenceEqual(Values(expected)))
            _tally.Add(Tally.WrongLoads, example: $"save {mainVerdict}, backup {backupVerdict}: loaded [{string.Join(", ", Values(loaded))}]");
        // The backup is read only when the save cannot be used; a damaged one is found at the next save in any case.
        var backupRead = mainVerdict is "missing" or "damaged";
        var mainBroken = mainVerdict is "damaged" or "out of range";
        // An out-of-range backup counts only if the load had to turn to it. With a sound save
        // beside it, no notice is demanded and its bytes may go.
        var backupBroken = backupVerdict == "damaged" || (backupVerdict == "out of range" && backupRead);
        if ((mainBroken || backupBroken) && !told)
            _tally.Add(Tally.SilentAccepts, example: $"save {mainVerdict}, backup {backupVerdict}: nothing said");
        if (mainBroken || backupBroken)
            _tally.Add("told and kept");
        foreach (var (bytes, verdict, broken) in new[] { (main, mainVerdict, mainBroken), (backup, backupVerdict, backupBroken) })
        {
            // Holds compares contents and ignores names, so a broken file that was renamed still
            // counts as kept.
            if (bytes is not null && broken && !folder.Holds(bytes))
                _tally.Add(Tally.BytesLost, bytes.Length, $"a {verdict} file of {bytes.Length} bytes is gone (save {mainVerdict}, backup {backupVerdict})");
        }
    }

    // A game killed while saving leaves the old save and a temporary file cut anywhere.
    private void Killed()
    {
        using var folder = new ProbeFolder();
        var old = PlayerDataFormat.Write(Old);
        File.WriteAllBytes(folder.File(Name), old);
        if (random.Next(2) == 0)
            File.WriteAllBytes(folder.File(Name + ".bak"), PlayerDataFormat.Write(Backup));
        var cut = PlayerDataFormat.Write(Next);
        // The upper bound of Next is exclusive, so the temporary file holds from 0 to Length - 1
        // bytes and is never a complete record.
        File.WriteAllBytes(folder.File(Name + (random.Next(2) == 0 ? ".tmp" : ".bak.tmp")), cut[..random.Next(cut.Length)]);
        _tally.Add("kills");
        using var host = Host(folder);
        var loaded = SaveSystem.LoadPlayerData();
        // The old save is intact here, so a notice is as wrong as different values: the leftover
        // must not alarm the player.
        if (!Values(loaded).SequenceEqual(Values(Old)) || host.Engine.Log.Notices.Count > 0)
            _tally.Add(Tally.WrongLoads, example: $"after a kill: loaded [{string.Join(", ", Values(loaded))}]");
        // Saving again over the leftover shows that a stale temporary file does not block later
        // saves.
        SaveSystem.SavePlayerData(Next);
        if (!Values(SaveSystem.LoadPlayerData()).SequenceEqual(Values(Next)))
            _tally.Add(Tally.WrongLoads, example: "the save after a kill did not take");
    }

    // A full disk (a write that fails part way) or a failing fsync: the old save stays, and the player is told.
    private void FailingWrite(bool fsync)
    {
        using var folder = new ProbeFolder();
        var old = PlayerDataFormat.Write(Old);
        File.WriteAllBytes(folder.File(Name), old);
        _tally.Add(fsync ? "failing fsyncs" : "full disks");
        // Lies between 0 and Length - 1. It is drawn for failing fsyncs too, so both variants use
        // up the same number of random values.
        var failAfter = random.Next(old.Length);
        using (var host = Host(folder))
        {
            var store = host.Engine.GetSystem<DiskSaveFileStore>();
            if (fsync)
                store.Flush = new FailingFlush();
            else
                store.OpenTemp = p => new FullDisk(p, failAfter);
            SaveSystem.LoadPlayerData();
            SaveSystem.SavePlayerData(Next);
            if (!host.Engine.Log.Notices.Contains(SaveSystem.SaveFailedNotice))
                _tally.Add(Tally.SilentAccepts, example: $"a failed save ({(fsync ? "fsync" : "full disk")}) said nothing");
        }
        // A second host gets its own store without the failing hook, so this load shows what
        // really reached the folder.
        using var again = Host(folder);
        if (!Values(SaveSystem.LoadPlayerData()).SequenceEqual(Values(Old)))
            _tally.Add(Tally.WrongLoads, example: "the old save did not survive a failed write");
        if (!folder.Holds(old))
            _tally.Add(Tally.BytesLost, old.Length, "the old save is gone after a failed write");
    }

    /// <summary>
    /// Odd matches these texts literally. One that fits no case label there falls to the default
    /// branch and is planted as the oversized save, so change both places together.
    /// </summary>
    private static readonly string[] OddStates =
    [
        "a FIFO as the save", "a FIFO as the backup", "a link as the save", "a dangling link as the save", "a link as the backup",
        "a link at the save's temporary name", "a link at the backup's temporary name", "a folder as the save", "a save too large",
        "a save the player may not read",
    ];

    private void Odd(string state)
    {
        using var folder = new ProbeFolder();
        var old = PlayerDataFormat.Write(Old);
        switch (state)
        {
            // Opening a FIFO for reading normally blocks until a writer appears, so a loader that
            // opens it like a plain file would hang.
            case "a FIFO as the save": folder.Fifo(Name); break;
            case "a FIFO as the backup": File.WriteAllBytes(folder.File(Name), old); folder.Fifo(Name + ".bak"); break;
            case "a link as the save": folder.Link(Name); break;
            // The target does not exist, so a write that follows the link would create it, and
            // OutsideUntouched would then find two entries instead of one.
            case "a dangling link as the save": folder.Link(Name, "nothing.txt"); break;
            case "a link as the backup": File.WriteAllBytes(folder.File(Name), old); folder.Link(Name + ".bak"); break;
            case "a link at the save's temporary name": File.WriteAllBytes(folder.File(Name), old); folder.Link(Name + ".tmp"); break;
            case "a link at the backup's temporary name": File.WriteAllBytes(folder.File(Name), old); folder.Link(Name + ".bak.tmp"); break;
            case "a folder as the save": Directory.CreateDirectory(folder.File(Name)); break;
            case "a save the player may not read": File.WriteAllBytes(folder.File(Name), old); break;
            // Appends 2 << 20 = 2,097,152 zero bytes to a sound record, so the start of the file
            // is valid and its size is what is wrong.
            default: File.WriteAllBytes(folder.File(Name), [.. old, .. new byte[2 << 20]]); break;
        }
        _tally.Add("odd folders");
        using (var host = Host(folder))
        {
            // As root no permission keeps a file closed: the store is told to fail as an unreadable file does.
            if (state == "a save the player may not read")
                host.Engine.GetSystem<DiskSaveFileStore>().ReadFile = (path, _) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            SaveSystem.LoadPlayerData();
            // The second save runs on the files the first one left, so a backup or temporary name
            // is met in both conditions.
            SaveSystem.SavePlayerData(Next);
            SaveSystem.SavePlayerData(Next);
            // Only the two temporary-name states contain this word. They may pass in silence,
            // since the save itself is sound; the other eight must produce a notice.
            var harmless = state.Contains("temporary", StringComparison.Ordinal);
            if (!harmless && host.Engine.Log.Notices.Count == 0)
                _tally.Add(Tally.SilentAccepts, example: $"{state}: nothing said");
        }
        if (!folder.OutsideUntouched())
            _tally.Add(Tally.WrongLoads, example: $"{state}: a file outside the folder was touched");
        if (state == "a save too large" && !folder.Holds([.. old, .. new byte[2 << 20]]))
            _tally.Add(Tally.BytesLost, old.Length + (2 << 20), $"{state}: the file is gone");
        // Stricter than Holds: the unreadable save must keep its bytes under its own name. The
        // check reads the disk directly, past the store's failing ReadFile.
        if (state == "a save the player may not read" && !File.ReadAllBytes(folder.File(Name)).AsSpan().SequenceEqual(old))
            _tally.Add(Tally.BytesLost, old.Length, $"{state}: it was written over");
    }

    private sealed class FailingFlush : DiskFlush
    {
        public override void FlushFile(Microsoft.Win32.SafeHandles.SafeFileHandle file, string path) =>
            throw new IOException($"the disk did not confirm the write of {path} (fsync: Input/output error)");

        public override void FlushFolder(string folder)
        {
        }
    }

    /// <summary>
    /// CreateNew refuses a path that already exists. With room 10, a 40-byte buffer leaves 10 bytes
    /// in the file and then throws, which gives a partly written temporary file.
    /// </summary>
    private sealed class FullDisk(string path, int room) : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None)
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (buffer.Length > room)
            {
                base.Write(buffer[..room]);
                throw new IOException("No space left on device");
            }
            base.Write(buffer);
        }
    }
}
