using System.Globalization;

namespace Zentra;

/// <summary>
/// The log in a file a player can send: every warning and error, and with verbose every information line too,
/// each with its wall-clock time, level and frame. It lives in the data folder (<see cref="RelativePath"/>) and is
/// bounded: past <see cref="MaxBytes"/> it becomes "game.log.1" and a fresh file starts (see <see cref="BoundedLogFile"/>).
/// A program started from an icon, whose console nobody sees, still leaves this trace.
/// </summary>
/// <remarks>
/// The first line of each start names the program and its version, so a log sent in says what wrote it. Lines
/// come from any thread the log is written from. A log file that cannot be written is reported once on the log
/// and then left alone; the game plays on.
/// </remarks>
public sealed class LogFile : IDisposable
{
    public const string RelativePath = "logs/game.log";

    /// <summary>Thousands of lines; with the previous file at most twice this is kept.</summary>
    public const long MaxBytes = 512 * 1024;

    private readonly Logger _log;
    private readonly BoundedLogFile _file;
    private readonly bool _verbose;
    private int _failed;

    /// <param name="log">The log to mirror.</param>
    /// <param name="dataFolder">The data folder; the file goes into its "logs" folder, made on first use.</param>
    /// <param name="verbose">Information lines too, not only warnings and errors.</param>
    /// <param name="startLine">The first line of this start: the program, its version and how it was started.</param>
    public LogFile(Logger log, string dataFolder, bool verbose, string startLine, long maxBytes = MaxBytes)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _verbose = verbose;
        _file = new BoundedLogFile(dataFolder, RelativePath, maxBytes);
        Write($"{Now()} ===== {startLine}");
        _log.LineWritten += OnLine;
    }

    /// <summary>The current file.</summary>
    public string FilePath => _file.FilePath;

    public void Dispose()
    {
        _log.LineWritten -= OnLine;
        _file.Dispose();
    }

    private void OnLine(LogEntry entry)
    {
        if ((entry.Level == LogLevel.Info && !_verbose) || Volatile.Read(ref _failed) == 1)
            return;
        Write($"{Now()} [{entry.Level}] frame {entry.Frame.ToString(CultureInfo.InvariantCulture)}: {entry.Message}");
    }

    private void Write(string line)
    {
        if (_file.AppendLine(line) || Interlocked.Exchange(ref _failed, 1) == 1)
            return;
        // Said once, after unhooking: the warning must not come back here.
        _log.LineWritten -= OnLine;
        _log.Warning($"The log file {_file.FilePath} cannot be written ({_file.Problem}); the log goes to the console only.");
    }

    private static string Now() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
