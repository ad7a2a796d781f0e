namespace Zentra;

/// <summary>
/// Key-value preferences (integers, floats, strings) kept in one file in the data folder. One key space:
/// a key holds one type, and reading it as another type gives the default. Loaded when the store is made;
/// written by <see cref="Save"/> and, if anything changed, when the engine shuts down. A null path keeps
/// everything in memory and never touches the disk.
/// </summary>
/// <remarks>
/// Saving goes through <see cref="AtomicFile"/>, so a crash or a failed write leaves either the old store or
/// the new one, never a mix. A store file that cannot be understood, or is larger than <see cref="MaxFileBytes"/>,
/// is moved aside unread (prefs.json.damaged-1, -2, ...) with an error line, and the store starts empty. Anything
/// but a regular file at the store's name (a link, a FIFO, a folder), or a file the user may not read, is never
/// opened: it is left as it is, said, and nothing is saved over it while the engine runs.
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>What the user reads on screen when the settings file was damaged.</summary>
    public const string DamagedNotice = "Your settings file could not be read. It was kept aside; settings start afresh.";

    /// <summary>What the user reads on screen when the settings file could not be opened and was left as it is.</summary>
    public const string UnreadableNotice = "Your settings file could not be opened. It was left as it is; settings start afresh and are not saved.";

    /// <summary>No preference file comes near this; a larger one is kept aside unread, and a store that would grow past it is not written.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>What the user reads on screen when the settings could not be written.</summary>
    public const string SaveFailedNotice = "Your settings could not be saved (is the disk full or read-only?).";

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly PreferenceFile.Writer _writer = new();
    private readonly Logger _log;
    private bool _changed;

    // The length of the file as this store last read or wrote it, while no value has changed since; -1 otherwise.
    // A save with nothing changed and that file still in place has nothing to write (the game saves its settings at
    // moments when they mostly stand as they were, such as the high score read back at the start of every run).
    private long _fileLength = -1;

    // Set when the file exists but could not be read: saving over it would destroy data we never saw.
    private bool _saveBlocked;

    public PreferenceStore(string? filePath, Logger log, DiskFlush? flush = null)
    {
        FilePath = filePath;
        _log = log;
        Flush = flush ?? DiskFlush.Forced;
        if (filePath is not null)
            Load(filePath);
    }

    public string? FilePath { get; }

    /// <summary>Opens the temporary file of a save; a test swaps in one that fails like a broken disk.</summary>
    internal AtomicFile.TempOpener? OpenTemp { get; set; }

    /// <summary>How a save is forced to the disk; a test swaps in one that fails like a broken disk.</summary>
    internal DiskFlush Flush { get; set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            _changed = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        _changed = true;
    }

    /// <summary>Every value as the store's file would hold it (a recording keeps the preferences a run started with).</summary>
    public byte[] Export() => PreferenceFile.Serialize(_values);

    /// <summary>
    /// Replaces every value with those of <see cref="Export"/>'s bytes, in memory only (a replay starts from the
    /// recorded preferences); false, with nothing changed, for bytes that are not a preference file.
    /// </summary>
    public bool TryImport(byte[] bytes, out string? problem)
    {
        var loaded = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!PreferenceFile.TryParse(bytes, loaded, out var why))
        {
            problem = why;
            return false;
        }
        _values.Clear();
        foreach (var (key, value) in loaded)
            _values[key] = value;
        _changed = true;
        problem = null;
        return true;
    }

    /// <summary>Writes the store to its file now. Failures are logged; the values stay in memory.</summary>
    public void Save()
    {
        if (FilePath is null)
            return;
        if (_saveBlocked)
        {
            _log.DataError($"Preferences were not saved: {FilePath} could not be read at start-up and is left untouched.", SaveFailedNotice);
            return;
        }
        if (!_changed && _fileLength >= 0 && FileEntry.Inspect(FilePath) is { Kind: FileKind.Regular } entry && entry.Length == _fileLength)
            return;
        try
        {
            var bytes = _writer.Serialize(_values);
            // A file this large would be kept aside unread at the next start: better to keep the last one that fits.
            if (bytes.Length > MaxFileBytes)
            {
                _log.DataError($"Preferences were not saved to {FilePath}: they would take {bytes.Length} bytes, more than {MaxFileBytes}. The previous file is kept.", SaveFailedNotice);
                return;
            }
            AtomicFile.Write(FilePath, bytes, Flush, OpenTemp);
            _changed = false;
            _fileLength = bytes.Length;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the old file is intact and the values stay in memory for the next try.
            _log.DataError($"Preferences could not be saved to {FilePath}: {e.Message}", SaveFailedNotice);
        }
    }

    /// <summary>Engine shutdown: writes the store if anything changed since it was loaded or saved.</summary>
    internal void SaveIfChanged()
    {
        if (_changed)
            Save();
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The same value again changes nothing (a float to the bit: 0 and -0 are written differently).
        if (_values.TryGetValue(key, out var old) && old.Kind == value.Kind && old.Int == value.Int
            && BitConverter.SingleToInt32Bits(old.Float) == BitConverter.SingleToInt32Bits(value.Float) && old.String == value.String)
            return;
        _values[key] = value;
        _changed = true;
    }

    private void Load(string path)
    {
        var entry = FileEntry.Inspect(path);
        switch (entry.Kind)
        {
            case FileKind.Missing:
                return;
            case FileKind.Regular when entry.Length > MaxFileBytes:
                MoveAside(path, $"it is larger than {MaxFileBytes} bytes");
                return;
            case FileKind.Regular:
                break;
            default:
                // Opening a FIFO blocks for ever, and a link may point anywhere: neither is opened.
                _saveBlocked = true;
                _log.DataError($"Preferences: {path} is {entry.Describe()}, not a file; it is left as it is, preferences start empty and are not saved.", UnreadableNotice);
                return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _log.DataError($"Preferences could not be read from {path} ({e.Message}); starting with empty preferences and leaving the file untouched.", UnreadableNotice);
            return;
        }

        var loaded = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (PreferenceFile.TryParse(bytes, loaded, out var problem))
        {
            foreach (var (key, value) in loaded)
                _values[key] = value;
            _fileLength = bytes.Length;
            return;
        }
        MoveAside(path, problem);
    }

    private void MoveAside(string path, string problem)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var aside = $"{path}.damaged-{n}";
            if (FileEntry.Inspect(aside).Kind != FileKind.Missing)
                continue;
            try
            {
                File.Move(path, aside);
                _log.DataError($"The preference file {path} is damaged ({problem}); it was moved to {aside} and preferences start empty.", DamagedNotice);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _saveBlocked = true;
                _log.DataError($"The preference file {path} is damaged ({problem}) and could not be moved to {aside} ({e.Message}); preferences start empty and the file is left untouched.", DamagedNotice);
                return;
            }
        }
        _saveBlocked = true;
        _log.DataError($"The preference file {path} is damaged ({problem}) and there is no free name to move it aside; preferences start empty and the file is left untouched.", DamagedNotice);
    }
}
