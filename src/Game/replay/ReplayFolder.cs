using System.Globalization;
using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// The data folder's "replays": one file per recorded run, "run-000001.replay" upwards. The newest
/// <see cref="KeptNewest"/> are kept and, beside them, the best-scoring one; older ones are removed as new ones
/// come. A file here that cannot be read is left alone and never counted as the best. The folder is made through
/// <see cref="DataFolder.Subfolder"/>: a link in its place is refused, so nothing is written outside the data folder.
/// </summary>
public sealed class ReplayFolder
{
    public const string FolderName = "replays";
    public const string FilePrefix = "run-";
    public const int KeptNewest = 20;

    private readonly string _dataFolder;
    private readonly Logger _log;
    private readonly DiskFlush _flush;
    private List<(int Number, int Score)>? _known;

    public ReplayFolder(string dataFolder, Logger log, DiskFlush flush)
    {
        _dataFolder = dataFolder;
        Path = System.IO.Path.Combine(dataFolder, FolderName);
        _log = log;
        _flush = flush;
    }

    public string Path { get; }

    /// <summary>The file a recording numbered <paramref name="number"/> has.</summary>
    public string FileOf(int number) => System.IO.Path.Combine(Path, FilePrefix + number.ToString("D6", CultureInfo.InvariantCulture) + RunRecordingFile.Extension);

    /// <summary>Writes the recording as the next file and removes what is no longer kept; returns its path, or null (with one log line) when it could not be written.</summary>
    public string? Add(RunRecording run)
    {
        try
        {
            DataFolder.Subfolder(_dataFolder, FolderName);
            var known = Known();
            var number = known.Count == 0 ? 1 : known[^1].Number + 1;
            var path = FileOf(number);
            AtomicFile.Write(path, RunRecordingFile.Write(run), _flush);
            known.Add((number, run.End.Score));
            Prune(known);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once per cause: a full disk must not say so after every run.
            _log.Error($"The run's recording could not be kept in {Path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The recordings kept, oldest first.</summary>
    public IReadOnlyList<string> Files() => Known().Select(k => FileOf(k.Number)).ToList();

    private List<(int Number, int Score)> Known()
    {
        if (_known is not null)
            return _known;
        _known = new List<(int, int)>();
        if (!Directory.Exists(Path))
            return _known;
        foreach (var file in Directory.EnumerateFiles(Path, FilePrefix + "*" + RunRecordingFile.Extension))
        {
            var name = System.IO.Path.GetFileNameWithoutExtension(file)[FilePrefix.Length..];
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || FileOf(number) != file)
                continue;
            // An unreadable file keeps its place among the newest but never counts as the best.
            var score = RunRecordingFile.Read(file, out _)?.End.Score ?? int.MinValue;
            _known.Add((number, score));
        }
        _known.Sort((a, b) => a.Number.CompareTo(b.Number));
        return _known;
    }

    private void Prune(List<(int Number, int Score)> known)
    {
        if (known.Count <= KeptNewest)
            return;
        var best = known.Aggregate((a, b) => b.Score > a.Score ? b : a);
        for (var i = known.Count - KeptNewest - 1; i >= 0; i--)
        {
            if (known[i].Number == best.Number)
                continue;
            try
            {
                var old = FileOf(known[i].Number);
                // Only a file of ours goes: a link or anything else planted at the name is left as it is.
                if (FileEntry.Inspect(old).Kind is FileKind.Regular or FileKind.Missing)
                    File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"An old recording could not be removed: {e.Message}");
            }
            known.RemoveAt(i);
        }
    }
}
