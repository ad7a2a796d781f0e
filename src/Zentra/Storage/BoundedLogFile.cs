using System.Text;

namespace Zentra;

/// <summary>
/// An append-only log file inside the data folder that never outgrows <see cref="MaxBytes"/>: when the next entry
/// would pass the bound, the file becomes "name.1" (replacing the previous one) and a fresh file starts, so at most
/// twice the bound is ever kept. Safe to call from several threads.
/// </summary>
/// <remarks>
/// Only a regular file is ever opened: a link at the log's name (planted to point elsewhere), a FIFO or a folder is
/// refused and left as it is, and so is a link or file in place of the log's folder. A new file is created
/// exclusively, which never follows a link. Entries are written unbuffered, so a crash loses none that returned.
/// Once the log cannot be written, <see cref="Problem"/> says why, later entries are dropped, and the caller
/// reports it once.
/// </remarks>
public sealed class BoundedLogFile : IDisposable
{
    public const string PreviousSuffix = ".1";

    private readonly string _dataFolder;
    private readonly string? _subfolder;
    private readonly Lock _gate = new();
    private FileStream? _stream;
    private bool _disposed;

    /// <param name="dataFolder">The data folder itself (chosen by the user, so taken as it is).</param>
    /// <param name="relativePath">The log inside it: "events.log", or "logs/game.log" in a subfolder made on first use.</param>
    /// <param name="maxBytes">The bound of the current file.</param>
    public BoundedLogFile(string dataFolder, string relativePath, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        var name = Path.GetFileName(relativePath);
        if (string.IsNullOrEmpty(name) || name is "." or "..")
            throw new ArgumentException($"\"{relativePath}\" does not name a file.", nameof(relativePath));
        var folder = Path.GetDirectoryName(relativePath);
        _dataFolder = dataFolder;
        _subfolder = string.IsNullOrEmpty(folder) ? null : folder;
        FilePath = Path.Combine(dataFolder, relativePath);
        MaxBytes = maxBytes;
    }

    /// <summary>The current file.</summary>
    public string FilePath { get; }

    /// <summary>The file before it, kept after a rotation.</summary>
    public string PreviousPath => FilePath + PreviousSuffix;

    public long MaxBytes { get; }

    /// <summary>Why the log cannot be written; null while it can.</summary>
    public string? Problem { get; private set; }

    /// <summary>Appends <paramref name="line"/> and a line break; false when the log cannot be written (see <see cref="Problem"/>).</summary>
    public bool AppendLine(string line)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        bytes[^1] = (byte)'\n';
        return Append(bytes);
    }

    /// <summary>
    /// Appends one entry as it stands (the caller ends it with a line break); false when the log cannot be written.
    /// An entry longer than the bound is cut to it.
    /// </summary>
    public bool Append(ReadOnlySpan<byte> entry)
    {
        if (entry.Length > MaxBytes)
            entry = entry[..(int)MaxBytes];
        lock (_gate)
        {
            if (Problem is not null || _disposed)
                return false;
            try
            {
                _stream ??= Open();
                if (_stream.Length > 0 && _stream.Length + entry.Length > MaxBytes)
                    Rotate();
                _stream.Write(entry);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Problem = e.Message;
                Close();
                return false;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }

    private FileStream Open()
    {
        if (_subfolder is not null)
            DataFolder.Subfolder(_dataFolder, _subfolder);
        var entry = FileEntry.Inspect(FilePath);
        return entry.Kind switch
        {
            FileKind.Missing => Create(),
            FileKind.Regular => new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0),
            _ => throw new IOException($"{FilePath} is {entry.Describe()}, not a log file; it is left as it is"),
        };
    }

    private FileStream Create() => new(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);

    // The rename replaces whatever stood at the previous name (even a link) without following it.
    private void Rotate()
    {
        Close();
        var previous = FileEntry.Inspect(PreviousPath);
        if (previous.Kind == FileKind.Directory)
            throw new IOException($"{PreviousPath} is a folder; the log cannot rotate and is left as it is");
        File.Move(FilePath, PreviousPath, overwrite: true);
        _stream = Create();
    }

    private void Close()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
