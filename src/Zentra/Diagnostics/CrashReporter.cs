using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Zentra;

/// <summary>
/// What happens when an exception reaches the top of a program (the game, a tool): one line on standard error
/// naming what failed, a report in the data folder's "crash" folder (time, version, command line, the exception
/// with its stack, the last log lines, and whatever the attached writers add), and the exit code
/// <see cref="ExitCode"/>. The newest <see cref="Kept"/> reports are kept, older ones removed.
/// </summary>
/// <remarks>
/// <see cref="Run"/> also catches what ends another thread. Reporting never throws: whatever cannot be written is
/// said in the one line instead. A report is "crash-TIME.txt"; an attachment "crash-TIME.NAME" beside it.
/// </remarks>
public sealed class CrashReporter
{
    /// <summary>The exit code of a program that stopped on an unexpected error (EX_SOFTWARE of sysexits).</summary>
    public const int ExitCode = 70;

    public const string FolderName = "crash";
    public const string FilePrefix = "crash-";
    public const string ReportExtension = ".txt";

    /// <summary>Reports kept: enough to compare a few, few enough that a crash on every start fills nothing.</summary>
    public const int Kept = 5;

    /// <summary>Log lines copied into a report, per watched log.</summary>
    public const int LogLines = 200;

    private readonly string _program;
    private readonly string _version;
    private readonly IReadOnlyList<string> _commandLine;
    private readonly TextWriter? _error;
    private readonly Func<DateTime> _clock;
    private readonly List<Logger> _logs = new();
    private readonly List<(string Name, Action<Stream> Write)> _attachments = new();
    private readonly Lock _gate = new();
    private Exception? _reported;
    private string? _reportedLine;

    /// <param name="program">The program's name as its lines start ("CopperHollow").</param>
    /// <param name="version">The build's version text.</param>
    /// <param name="commandLine">The arguments the program was started with.</param>
    /// <param name="error">Where the one line goes; standard error when null.</param>
    /// <param name="clock">The time of a report (UTC); the system clock when null.</param>
    public CrashReporter(string program, string version, IReadOnlyList<string> commandLine, TextWriter? error = null, Func<DateTime>? clock = null)
    {
        _program = program;
        _version = version;
        _commandLine = commandLine;
        _error = error;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>The reporter of the program while <see cref="Run"/> runs, for code that attaches to a report from deep inside.</summary>
    public static CrashReporter? Current { get; private set; }

    /// <summary>The data folder, once the program knows it; until then a crash writes no report, only its line.</summary>
    public string? DataFolder
    {
        get
        {
            lock (_gate)
                return _dataFolder;
        }
        set
        {
            lock (_gate)
                _dataFolder = value;
        }
    }

    private string? _dataFolder;

    /// <summary>Copies the last lines of <paramref name="log"/> into a report.</summary>
    public void Watch(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (_gate)
        {
            if (!_logs.Contains(log))
                _logs.Add(log);
        }
    }

    /// <summary>
    /// Adds a file to every report written while the returned handle is held: <paramref name="write"/> fills
    /// "crash-TIME.<paramref name="name"/>" (the recording of the run in progress, say). A writer that fails
    /// costs its own file only.
    /// </summary>
    public IDisposable Attach(string name, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(write);
        if (name.Any(c => !char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_') || name == "txt")
            throw new ArgumentException($"\"{name}\" must be letters, digits, '-' or '_' (and not \"txt\"): it becomes the file's extension.", nameof(name));
        var entry = (name, write);
        lock (_gate)
            _attachments.Add(entry);
        return new Detach(this, entry);
    }

    /// <summary>
    /// Runs <paramref name="main"/>, the whole program; returns its exit code, or <see cref="ExitCode"/> after
    /// reporting an exception that reached the top of it or of any other thread.
    /// </summary>
    public int Run(Func<int> main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var previous = Current;
        Current = this;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        try
        {
            return main();
        }
        catch (Exception e)
        {
            Report(e);
            return ExitCode;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            Current = previous;
        }
    }

    /// <summary>
    /// Reports <paramref name="e"/>: writes the report and the one line, once however often it is reported (a window
    /// host reports before it shows the line; the top of the program then finds it done). Returns the line.
    /// </summary>
    public string Report(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        lock (_gate)
        {
            if (ReferenceEquals(e, _reported) && _reportedLine is not null)
                return _reportedLine;
        }
        if (e is OutOfMemoryException or InsufficientExecutionStackException)
            GC.Collect(); // What the failed work held is garbage now; the report needs a little room.
        string where;
        try
        {
            where = $"A report was written to {WriteReport(e)}.";
        }
        catch (Exception failure)
        {
            where = $"No report could be written: {OneLine(failure.Message)}";
        }
        var line = $"{_program}: stopped on an unexpected error: {Describe(e)}. {where}";
        lock (_gate)
        {
            _reported = e;
            _reportedLine = line;
        }
        try
        {
            (_error ?? Console.Error).WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Standard error is gone too; the report (if any) still stands.
        }
        return line;
    }

    /// <summary>
    /// "InvalidOperationException: the message (in Type.Method)": what failed, on one line; an exception that wraps
    /// others adds the innermost, where the failure began (", caused by OutOfMemoryException: ...").
    /// </summary>
    public static string Describe(Exception e)
    {
        var innermost = e;
        while (innermost.InnerException is { } inner)
            innermost = inner;
        var outer = One(e);
        return ReferenceEquals(innermost, e) ? outer : $"{outer}, caused by {One(innermost)}";

        static string One(Exception x) => $"{x.GetType().Name}: {OneLine(x.Message)}{(ThrownIn(x) is { } method ? $" (in {method})" : "")}";
    }

    // "Type.Method" of the stack's first frame, as its text names it ("   at Ns.Type.Method(int x) in ...").
    private static string? ThrownIn(Exception e)
    {
        var first = e.StackTrace?.Split('\n', 2)[0].Trim();
        if (first is null || !first.StartsWith("at ", StringComparison.Ordinal))
            return null;
        var call = first[3..];
        var paren = call.IndexOf('(', StringComparison.Ordinal);
        if (paren > 0)
            call = call[..paren];
        var parts = call.Split('.');
        return parts.Length >= 2 ? $"{parts[^2]}.{parts[^1]}" : call;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is Exception e)
            Report(e);
        // The runtime would abort with its own stack trace and code 134: end with ours instead.
        Environment.Exit(ExitCode);
    }

    private string WriteReport(Exception e)
    {
        var dataFolder = DataFolder ?? throw new IOException("the data folder was not known yet");
        var folder = Zentra.DataFolder.Subfolder(dataFolder, FolderName);
        var now = _clock();
        var stem = FilePrefix + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ReportExtension);
        for (var n = 2; FileEntry.Inspect(path).Kind != FileKind.Missing; n++)
            path = Path.Combine(folder, $"{stem}-{n}{ReportExtension}");
        stem = Path.GetFileNameWithoutExtension(path);

        (string Name, Action<Stream> Write)[] attachments;
        Logger[] logs;
        lock (_gate)
        {
            attachments = _attachments.ToArray();
            logs = _logs.ToArray();
        }
        var attached = new List<string>();
        foreach (var (name, write) in attachments)
            attached.Add(WriteAttachment(folder, stem, name, write));

        using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read))
        using (var text = new StreamWriter(file, new UTF8Encoding(false)))
        {
            text.WriteLine($"{_program} crash report");
            text.WriteLine($"Time: {now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} UTC");
            text.WriteLine($"Version: {_version}");
            text.WriteLine($"Command line: {string.Join(' ', _commandLine.Select(Quote))}");
            text.WriteLine($"Runtime: {RuntimeInformation.FrameworkDescription} on {RuntimeInformation.OSDescription} ({RuntimeInformation.ProcessArchitecture})");
            text.WriteLine($"What failed: {Describe(e)}");
            text.WriteLine();
            text.WriteLine("Exception:");
            text.WriteLine(e.ToString());
            for (var i = 0; i < logs.Length; i++)
            {
                text.WriteLine();
                text.WriteLine(logs.Length == 1 ? "Last log lines:" : $"Last log lines of engine {i + 1}:");
                foreach (var line in logs[i].Last(LogLines))
                    text.WriteLine($"[frame {line.Frame}] [{line.Level}] {line.Message}");
            }
            if (attached.Count > 0)
            {
                text.WriteLine();
                text.WriteLine("Attached:");
                foreach (var a in attached)
                    text.WriteLine(a);
            }
        }
        Prune(folder);
        return path;
    }

    private static string WriteAttachment(string folder, string stem, string name, Action<Stream> write)
    {
        var file = $"{stem}.{name}";
        try
        {
            using var stream = new FileStream(Path.Combine(folder, file), FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            write(stream);
            return file;
        }
        catch (Exception e)
        {
            return $"{file}: could not be written ({OneLine(e.Message)})";
        }
    }

    // Reports and their attachments go by their stem; the newest stems stay. Only files of ours are touched.
    private static void Prune(string folder)
    {
        var groups = Directory.EnumerateFiles(folder, FilePrefix + "*")
            .GroupBy(f => Path.GetFileName(f).Split('.')[0], StringComparer.Ordinal)
            .Where(g => g.Any(f => f.EndsWith(ReportExtension, StringComparison.Ordinal)))
            .OrderByDescending(g => g.Key, StringComparer.Ordinal)
            .Skip(Kept);
        foreach (var file in groups.SelectMany(g => g))
        {
            try
            {
                if (FileEntry.Inspect(file).Kind is FileKind.Regular or FileKind.Link)
                    File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old report that will not go costs some disk, nothing else.
            }
        }
    }

    private static string Quote(string arg) => arg.Length > 0 && !arg.Any(char.IsWhiteSpace) && !arg.Contains('"') ? arg : $"\"{arg.Replace("\"", "\\\"")}\"";

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).TrimEnd('.');

    private sealed class Detach(CrashReporter owner, (string, Action<Stream>) entry) : IDisposable
    {
        public void Dispose()
        {
            lock (owner._gate)
                owner._attachments.Remove(entry);
        }
    }
}
