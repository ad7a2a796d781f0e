using System.Text;
using System.Text.Json;
using Zentra;

namespace CopperHollow.Platform;

/// <summary>
/// Every SDK call in order, kept in memory and appended as one JSON line to "events.log" in the data folder
/// (memory only when the engine has no data folder), so a run can be checked afterwards.
/// </summary>
public sealed class SdkEventLog
{
    public const string FileName = "events.log";

    private readonly Engine _engine;
    private readonly List<SdkCall> _calls = new();
    private bool _fileFailed;

    public SdkEventLog(Engine engine)
    {
        _engine = engine;
        FilePath = engine.DataPath is null ? null : Path.Combine(engine.DataPath, FileName);
    }

    /// <summary>The log file, or null when calls are kept in memory only.</summary>
    public string? FilePath { get; }

    public IReadOnlyList<SdkCall> Calls => _calls;

    public SdkCall Record(string sdk, string call, params KeyValuePair<string, object?>[] args)
    {
        var entry = new SdkCall(_engine.Time.frameCount, sdk, call, args, ToLine(_engine.Time.frameCount, sdk, call, args));
        _calls.Add(entry);
        if (FilePath is not null && !_fileFailed)
        {
            try
            {
                File.AppendAllText(FilePath, entry.Line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _fileFailed = true;
                _engine.Log.Error($"SDK event log {FilePath} cannot be written ({e.Message}); calls are kept in memory only.");
            }
        }
        return entry;
    }

    private static string ToLine(int frame, string sdk, string call, KeyValuePair<string, object?>[] args)
    {
        using var buffer = new MemoryStream();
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
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
