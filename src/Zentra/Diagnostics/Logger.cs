namespace Zentra;

/// <summary>
/// The engine's log. Every line is kept in memory (the last <see cref="Capacity"/>) and handed to the
/// listeners; it is also written to the console while <see cref="OutputEnabled"/> is on, or always with --verbose.
/// Switching the default logger off hides lines from the output; they are still written to the record.
/// </summary>
/// <remarks>
/// Lines about the user's own data (a damaged save or settings file, a save that could not be written, values
/// that had to be corrected) are the exception: they always reach standard error, once per distinct line, and
/// each carries a short notice that the game shows on screen until <see cref="ClearNotices"/>. A user whose
/// progress is at stake hears about it without --verbose.
/// </remarks>
public sealed class Logger
{
    public const int Capacity = 4096;

    // Sized for all it keeps at once: growing it in the middle of play would copy it.
    private readonly Queue<LogEntry> _recent = new(Capacity);
    private readonly bool _console;
    private readonly bool _verbose;
    private readonly TextWriter? _output;
    private readonly TextWriter? _errorOutput;
    private readonly List<string> _notices = new();
    private readonly HashSet<string> _dataLinesShown = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <param name="output">Where info lines go; standard output when null.</param>
    /// <param name="errorOutput">Where warnings about user data and errors go; standard error when null.</param>
    public Logger(bool console, bool verbose, TextWriter? output = null, TextWriter? errorOutput = null)
    {
        _console = console;
        _verbose = verbose;
        _output = output;
        _errorOutput = errorOutput;
    }

    /// <summary>The default logger's output switch (the game turns it off after start-up).</summary>
    public bool OutputEnabled { get; set; } = true;

    /// <summary>Lines appear on the console: the switch is on, or --verbose keeps it on.</summary>
    public bool IsShowing => _console && (OutputEnabled || _verbose);

    /// <summary>Frame stamped on each line; the host keeps it current.</summary>
    public Func<int>? FrameSource { get; set; }

    public IReadOnlyCollection<LogEntry> Recent => _recent;

    public int ErrorCount { get; private set; }

    /// <summary>Short texts for the user about their data, oldest first, each once, until cleared.</summary>
    public IReadOnlyList<string> Notices
    {
        get
        {
            lock (_gate)
                return _notices.ToArray();
        }
    }

    /// <summary>Changes whenever a notice is added or the notices are cleared, so a screen can poll it cheaply.</summary>
    public int NoticeVersion { get; private set; }

    /// <summary>Raised for every line, shown or not (a log file, a test's watcher).</summary>
    public event Action<LogEntry>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message, null);
    public void Warning(string message) => Write(LogLevel.Warning, message, null);
    public void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>A warning about the user's data: always shown, and <paramref name="notice"/> kept for the screen.</summary>
    public void DataWarning(string message, string notice) => Write(LogLevel.Warning, message, notice);

    /// <summary>An error about the user's data: always shown, and <paramref name="notice"/> kept for the screen.</summary>
    public void DataError(string message, string notice) => Write(LogLevel.Error, message, notice);

    /// <summary>The user has seen the notices (the game calls this once play begins).</summary>
    public void ClearNotices()
    {
        lock (_gate)
        {
            _notices.Clear();
            NoticeVersion++;
        }
    }

    public void Exception(Exception e, string context) => Write(LogLevel.Error, $"Exception in {context}: {e}", null);

    /// <summary>The last <paramref name="count"/> lines, oldest first, copied so that other threads may go on writing.</summary>
    public LogEntry[] Last(int count)
    {
        lock (_gate)
            return _recent.Skip(Math.Max(0, _recent.Count - count)).ToArray();
    }

    public bool Contains(string text) => _recent.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public IEnumerable<LogEntry> Errors => _recent.Where(l => l.Level == LogLevel.Error);

    private void Write(LogLevel level, string message, string? notice)
    {
        var aboutData = notice is not null;
        var entry = new LogEntry(level, message, FrameSource?.Invoke() ?? 0, aboutData);
        bool firstOfItsKind;
        lock (_gate)
        {
            if (_recent.Count == Capacity)
                _recent.Dequeue();
            _recent.Enqueue(entry);
            if (level == LogLevel.Error)
                ErrorCount++;
            firstOfItsKind = aboutData && _dataLinesShown.Add(message);
            if (aboutData && !_notices.Contains(notice!))
            {
                _notices.Add(notice!);
                NoticeVersion++;
            }
        }
        LineWritten?.Invoke(entry);
        if (aboutData)
        {
            // Repeats of the same failure (every save on a full disk) are recorded but shown once.
            if (_console && firstOfItsKind)
                (_errorOutput ?? Console.Error).WriteLine($"[{level}] {message}");
            return;
        }
        if (!IsShowing)
            return;
        var writer = level == LogLevel.Error ? _errorOutput ?? Console.Error : _output ?? Console.Out;
        writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}
