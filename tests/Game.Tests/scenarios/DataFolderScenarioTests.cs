/*
 * Starts the game on folders prepared in odd states and plays one run on each. States maps a
 * case's name to the steps that prepare it and the results expected. The test plants the state,
 * takes a Snapshot of the data folder and of a second folder outside it, lets the autoplayer
 * finish a run, and compares new snapshots with the old. Plant, Link and Fifo make the entries,
 * with links pointing into the outside folder so that a write through one would show there.
 */
using System.Diagnostics;
using CopperHollow.Platform;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>
/// The real game started on a data folder in an odd state (damaged files, planted links, special files, files too
/// large or closed to the game): each ends in a run played to its end, every byte the player had still in the
/// folder, the player told where something of theirs was wrong, and nothing outside the folder touched.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DataFolderScenarioTests : IDisposable
{
    private const string Save = "Clone_copperHollow_player.txt";
    private const string Backup = Save + ".bak";
    private const string Prefs = PreferenceStore.FileName;
    private const string Victim = "victim.txt";

    private readonly string _data = Directory.CreateTempSubdirectory("copperhollow-folder-").FullName;
    private readonly string _outside = Directory.CreateTempSubdirectory("copperhollow-outside-").FullName;

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    /// <summary>How a state is made, what the player must read, and the level the save holds.</summary>
    private sealed record FolderState(Action<DataFolderScenarioTests> Plant, string? Notice, int Level, Action<Engine>? BeforeStart = null);

    /// <summary>
    /// A null notice means the player must be shown none. Level is the one the game should start
    /// from: 0 where no sound save can be used, 4 where the backup is restored. The save of 2 MB
    /// begins with a sound save of level 6, yet expects 0 and the damaged notice.
    /// </summary>
    private static readonly Dictionary<string, FolderState> States = new()
    {
        ["a damaged save with a damaged backup"] = new(t =>
        {
            t.Plant(Save, "level=3\nmoney=100\n"u8.ToArray());
            // The last nine bytes are cut off, so the backup is a broken copy of a sound save and
            // cannot stand in for the damaged one.
            t.Plant(Backup, SaveOf(4)[..^9]);
        }, SaveSystem.DamagedNotice, 0),
        ["no save, a sound backup"] = new(t => t.Plant(Backup, SaveOf(4)), SaveSystem.MissingRestoredNotice, 4),
        ["a save the player may not read"] = new(t => t.Plant(Save, SaveOf(4)), SaveSystem.UntouchableNotice, 0,
            e => e.GetSystem<DiskSaveFileStore>().ReadFile = (path, _) => path.EndsWith(Save, StringComparison.Ordinal)
                ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
                : File.ReadAllBytes(path)),
        ["a link planted at prefs.json.tmp"] = new(t => t.Link(Prefs + AtomicFile.TempSuffix, Victim), null, 0),
        ["a link planted at the save's temporary file"] = new(t =>
        {
            // A sound save lies beside the link, so the run starts at level 2 and the link stands
            // where the next save's temporary file goes.
            t.Plant(Save, SaveOf(2));
            t.Link(Save + AtomicFile.TempSuffix, Victim);
        }, null, 2),
        ["a link planted at the backup's temporary file"] = new(t =>
        {
            t.Plant(Save, SaveOf(2));
            t.Link(Backup + AtomicFile.TempSuffix, Victim);
        }, null, 2),
        ["a link planted at events.log"] = new(t => t.Link(SdkEventLog.FileName, Victim), null, 0),
        ["a dangling link planted at events.log"] = new(t => t.Link(SdkEventLog.FileName, "created-through-the-link.txt"), null, 0),
        ["a link in place of prefs.json"] = new(t => t.Link(Prefs, Victim), PreferenceStore.UnreadableNotice, 0),
        ["a link in place of the save"] = new(t => t.Link(Save, Victim), SaveSystem.UntouchableNotice, 0),
        ["a FIFO in place of the save"] = new(t => t.Fifo(Save), SaveSystem.UntouchableNotice, 0),
        ["a FIFO in place of prefs.json"] = new(t => t.Fifo(Prefs), PreferenceStore.UnreadableNotice, 0),
        ["a prefs.json of 2 MB"] = new(t => t.Plant(Prefs, System.Text.Encoding.UTF8.GetBytes("{\"strings\":{\"Note\":\"" + new string('x', 2 << 20) + "\"}}")),
            PreferenceStore.DamagedNotice, 0),
        ["a save of 2 MB"] = new(t => t.Plant(Save, [.. SaveOf(6), .. new byte[2 << 20]]), SaveSystem.DamagedNotice, 0),
    };

    /// <summary>
    /// The theory is given the names alone; the test looks up the row, whose delegates would not
    /// make readable case names.
    /// </summary>
    public static TheoryData<string> StateNames() => [.. States.Keys];

    [Theory]
    [MemberData(nameof(StateNames))]
    public void The_game_plays_keeps_every_byte_tells_the_player_and_touches_nothing_outside_its_folder(string state)
    {
        // Written before planting, because links may point at it. The outside snapshot is taken
        // before the game starts, so a changed victim or a file created through the dangling link
        // makes the two differ.
        File.WriteAllText(Path.Combine(_outside, Victim), "not the game's");
        var row = States[state];
        row.Plant(this);
        var outsideBefore = Snapshot(_outside);
        // A sound save lives on as the progress it holds (the level played) and the saves after it; every other file
        // the game finds must still be there, byte for byte.
        var plantedFiles = Snapshot(_data).Where(e => e.Value.Kind == FileKind.Regular && !IsSoundSave(e.Value.Content)).Select(e => e.Value.Content).ToList();
        // Links at temporary names are left out, as the game may replace or remove those; the
        // other links and the FIFOs must stay.
        var plantedOthers = Snapshot(_data).Where(e => e.Value.Kind != FileKind.Regular && !e.Key.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal)).ToList();

        // Started before the session is made, so the thirty seconds cover start-up as well as the
        // run.
        var run = Stopwatch.StartNew();
        using (var game = new GameSession(dataDirectory: _data, beforeStart: row.BeforeStart))
        {
            var lines = new StringWriter();
            var autoplayer = new CopperHollow.App.AutoPlayer(game.Host.Engine, 1, lines);
            game.Host.UsePointer(autoplayer);
            // Notices are gathered on every frame, since one may be gone again by the time the run
            // ends.
            var shown = new HashSet<string>();
            Assert.True(game.Host.RunUntil(() =>
            {
                foreach (var notice in Objects.FindAll<DataNotice>().Where(n => n.text.IsAlive() && n.text.gameObject.activeInHierarchy))
                    shown.Add(notice.text.text);
                return autoplayer.Done;
            }, 60 * 120), $"{state}: the run did not end");
            Assert.True(run.Elapsed < TimeSpan.FromSeconds(30), $"{state}: start-up hung ({run.Elapsed})");

            // The text counts levels from 1, so a save of level 4 gives "run 1: level 5 ". The
            // closing space keeps "level 1 " from matching level 12.
            Assert.StartsWith($"run 1: level {row.Level + 1} ", lines.ToString());
            var log = game.Host.Engine.Log;
            Assert.DoesNotContain(log.Recent, l => l.Message.StartsWith("Exception", StringComparison.Ordinal));
            if (row.Notice is { } notice)
                Assert.Contains(shown, text => text.Contains(notice, StringComparison.Ordinal));
            else
                Assert.Empty(shown);
        }

        Assert.Equal(outsideBefore, Snapshot(_outside));
        var after = Snapshot(_data);
        // Looks for the bytes under whatever name they now have, so a damaged file may be moved
        // aside but not lost.
        foreach (var bytes in plantedFiles)
            Assert.Contains(after.Values, e => e.Kind == FileKind.Regular && e.Content == bytes);
        // Links and FIFOs are held to more: the same kind, and for a link the same target, under
        // the same name.
        foreach (var (name, entry) in plantedOthers)
            Assert.Equal(entry, after[name]);
    }

    /// <summary>
    /// Takes hex because Snapshot stores contents that way. A save is sound if it can be read and
    /// no damage is reported.
    /// </summary>
    private static bool IsSoundSave(string hex) => PlayerDataFormat.Read(Convert.FromHexString(hex), out var damage) is not null && damage is null;

    private static byte[] SaveOf(int level) => PlayerDataFormat.Write(new PlayerData(level, 1, 2, 3, 4, 120));

    private void Plant(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(_data, name), bytes);

    private void Link(string name, string outsideName) => File.CreateSymbolicLink(Path.Combine(_data, name), Path.Combine(_outside, outsideName));

    private void Fifo(string name)
    {
        // Runs the system's mkfifo command, so the FIFO cases need a Unix-like machine; a failure
        // ends the test before the game starts.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [Path.Combine(_data, name)]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Every entry of a folder: its kind and its bytes (as hex) or where a link points.</summary>
    private static Dictionary<string, (FileKind Kind, string Content)> Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder).ToDictionary(p => Path.GetFileName(p), p =>
        {
            // The kind is found first and just regular files are opened: reading a FIFO would
            // block with no writer, and a link would give its target's bytes.
            var entry = FileEntry.Inspect(p);
            var content = entry.Kind switch
            {
                FileKind.Regular => Convert.ToHexString(File.ReadAllBytes(p)),
                FileKind.Link => new FileInfo(p).LinkTarget!,
                _ => "",
            };
            return (entry.Kind, content);
        });
}
