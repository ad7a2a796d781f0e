namespace Zentra;

/// <summary>
/// The engine's log. Every line is kept in memory (the last <see cref="Capacity"/>) and handed to the
/// listeners; it is also written to the console while <see cref="logEnabled"/> is on, or always with --verbose.
/// Switching the default logger off hides lines from the output; they are still written to the record.
/// </summary>
public sealed class Logger
{
    public const int Capacity = 4096;

    private readonly Queue<LogEntry> _recent = new();
    private readonly bool _console;
    private readonly bool _verbose;

    public Logger(bool console, bool verbose)
    {
        _console = console;
        _verbose = verbose;
    }

    /// <summary>The default logger's output switch (the game turns it off after start-up).</summary>
    public bool logEnabled { get; set; } = true;

    /// <summary>Lines appear on the console: the switch is on, or --verbose keeps it on.</summary>
    public bool IsShowing => _console && (logEnabled || _verbose);

    /// <summary>Frame stamped on each line; the host keeps it current.</summary>
    public Func<int>? FrameSource { get; set; }

    public IReadOnlyCollection<LogEntry> Recent => _recent;

    public int ErrorCount { get; private set; }

    /// <summary>Raised for every line, shown or not (a log file, a test's watcher).</summary>
    public event Action<LogEntry>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, string context) => Write(LogLevel.Error, $"Exception in {context}: {e}");

    public bool Contains(string text) => _recent.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public IEnumerable<LogEntry> Errors => _recent.Where(l => l.Level == LogLevel.Error);

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, FrameSource?.Invoke() ?? 0);
        if (_recent.Count == Capacity)
            _recent.Dequeue();
        _recent.Enqueue(entry);
        if (level == LogLevel.Error)
            ErrorCount++;
        LineWritten?.Invoke(entry);
        if (!IsShowing)
            return;
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}
