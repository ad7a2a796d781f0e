using System.Buffers;
using System.Text;
using System.Text.Json;
using Zentra;

namespace CopperHollow.Platform;

/// <summary>
/// Every SDK call in order, kept in memory and appended as one JSON line to "events.log" in the data folder
/// (memory only when the engine has no data folder), so a run can be checked afterwards. The file is bounded:
/// past <see cref="MaxFileBytes"/> it becomes "events.log.1" and a fresh one starts.
/// </summary>
public sealed class SdkEventLog : IDisposable
{
    public const string FileName = "events.log";

    /// <summary>About ten thousand calls, some thousand runs; with the previous file at most twice this is kept.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Engine _engine;
    private readonly List<SdkCall> _calls = new();
    // The line's bytes, made again for every call: kept, so a call costs its line and little else.
    private readonly ArrayBufferWriter<byte> _lineBytes = new();
    private readonly BoundedLogFile? _file;

    public SdkEventLog(Engine engine)
    {
        _engine = engine;
        if (engine.DataPath is not null)
            _file = new BoundedLogFile(engine.DataPath, FileName, MaxFileBytes);
    }

    /// <summary>The log file, or null when calls are kept in memory only.</summary>
    public string? FilePath => _file?.FilePath;

    public IReadOnlyList<SdkCall> Calls => _calls;

    public SdkCall Record(string sdk, string call, params KeyValuePair<string, object?>[] args)
    {
        WriteLine(_lineBytes, _engine.Time.frameCount, sdk, call, args);
        var entry = new SdkCall(_engine.Time.frameCount, sdk, call, args, Encoding.UTF8.GetString(_lineBytes.WrittenSpan));
        _calls.Add(entry);
        if (_file is { Problem: null })
        {
            _lineBytes.Write("\n"u8);
            if (!_file.Append(_lineBytes.WrittenSpan))
                _engine.Log.Error($"SDK event log {_file.FilePath} cannot be written ({_file.Problem}); calls are kept in memory only.");
        }
        return entry;
    }

    public void Dispose() => _file?.Dispose();

    private static void WriteLine(ArrayBufferWriter<byte> buffer, int frame, string sdk, string call, KeyValuePair<string, object?>[] args)
    {
        buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", frame);
            w.WriteString("sdk", sdk);
            w.WriteString("call", call);
            w.WriteStartObject("args");
            foreach (var (name, value) in args)
            {
                switch (value)
                {
                    case null: w.WriteNull(name); break;
                    case string s: w.WriteString(name, s); break;
                    case long l: w.WriteNumber(name, l); break;
                    case int i: w.WriteNumber(name, i); break;
                    case bool b: w.WriteBoolean(name, b); break;
                    case Delegate: w.WriteString(name, "<callback>"); break;
                    default: w.WriteString(name, value.ToString()); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
    }
}
