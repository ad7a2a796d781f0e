using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// The recording file. Layout: the 8 bytes "CHREPLAY"; a format byte; the header, a JSON text anyone can read
/// (version, data, level, length, score, how the run ended); the body, Brotli-compressed (the preferences, the
/// save files, the notices, the end state and the frames); and an FNV-1a checksum of everything before it.
/// Reading checks every part and every frame, and says in one short clause what is wrong with a file that is
/// not a recording, is cut short, damaged, or of another format.
/// </summary>
public static class RunRecordingFile
{
    public const string Extension = ".replay";
    public const byte FormatVersion = 1;

    /// <summary>Far beyond any run (a typical one is a few tens of KB), small enough to read at once.</summary>
    public const int MaxFileBytes = 32 << 20;

    private const int MaxBodyBytes = 48 << 20;
    private const int MaxHeaderBytes = 64 << 10;
    private const int MaxNotices = 16;
    private static readonly byte[] Magic = "CHREPLAY"u8.ToArray();

    public static byte[] Write(RunRecording run)
    {
        var header = Header(run);
        var body = CompressedBody(run);
        var length = Magic.Length + 1 + 4 + header.Length + 4 + body.Length + 8;
        var bytes = new byte[length];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        var at = Magic.Length;
        s[at++] = FormatVersion;
        BinaryPrimitives.WriteInt32LittleEndian(s[at..], header.Length);
        at += 4;
        header.CopyTo(s[at..]);
        at += header.Length;
        BinaryPrimitives.WriteInt32LittleEndian(s[at..], body.Length);
        at += 4;
        body.CopyTo(s[at..]);
        at += body.Length;
        BinaryPrimitives.WriteUInt64LittleEndian(s[at..], Fnv64.Of(s[..at]));
        return bytes;
    }

    /// <summary>Reads a whole file; null with <paramref name="problem"/> ("it is cut short") for one that is not a sound recording.</summary>
    public static RunRecording? Read(ReadOnlySpan<byte> bytes, out string? problem)
    {
        if (bytes.Length < Magic.Length + 1 || !bytes[..Magic.Length].SequenceEqual(Magic))
            return Refuse("it is not a Copper Hollow recording", out problem);
        if (bytes[Magic.Length] != FormatVersion)
            return Refuse($"it is a recording of format {bytes[Magic.Length]}; this build reads format {FormatVersion}", out problem);
        var at = Magic.Length + 1;
        if (!TryPart(bytes, ref at, MaxHeaderBytes, out var header) || !TryPart(bytes, ref at, MaxFileBytes, out var body) || bytes.Length < at + 8)
            return Refuse("it is cut short", out problem);
        if (bytes.Length > at + 8)
            return Refuse("it has bytes after its end", out problem);
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]) != Fnv64.Of(bytes[..at]))
            return Refuse("it is damaged (its checksum does not match)", out problem);
        var info = ReadHeader(header, out problem);
        if (info is null)
            return null;
        var decompressed = Decompress(body);
        if (decompressed is null)
            return Refuse("it is damaged (its body does not decompress)", out problem);
        return ReadBody(decompressed, info, out problem);
    }

    /// <summary>Reads the file at <paramref name="path"/>; null with one clause saying why it cannot be played.</summary>
    public static RunRecording? Read(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            // Looked at without following a link or opening it: a FIFO would block, a link could lead anywhere.
            var entry = FileEntry.Inspect(path);
            if (entry.Kind == FileKind.Missing)
                return Refuse("there is no such file", out problem);
            if (entry.Kind != FileKind.Regular)
                return Refuse($"it is {entry.Describe()}, not a file", out problem);
            if (entry.Length > MaxFileBytes)
                return Refuse($"it is larger than {MaxFileBytes >> 20} MB", out problem);
            bytes = File.ReadAllBytes(path);
            if (bytes.Length > MaxFileBytes)
                return Refuse($"it is larger than {MaxFileBytes >> 20} MB", out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse($"it cannot be read ({e.Message})", out problem);
        }
        return Read(bytes, out problem);
    }

    private static bool TryPart(ReadOnlySpan<byte> bytes, ref int at, int max, out ReadOnlySpan<byte> part)
    {
        part = default;
        if (bytes.Length < at + 4)
            return false;
        var length = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        if (length < 0 || length > max || bytes.Length < at + length)
            return false;
        part = bytes.Slice(at, length);
        at += length;
        return true;
    }

    private static byte[] Header(RunRecording run)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("game", "Copper Hollow");
            json.WriteString("version", run.GameVersion);
            json.WriteString("data", run.DataFingerprint);
            json.WriteString("seed", run.Seed.ToString(CultureInfo.InvariantCulture));
            json.WriteNumber("level", run.Level);
            WriteOptional(json, "layout", run.Layout);
            WriteOptional(json, "forcedLayout", run.ForcedLayout);
            json.WriteNumber("frames", run.Frames.FrameCount);
            json.WriteNumber("playFrame", run.PlayFrame);
            json.WriteNumber("seconds", Math.Round(run.Seconds, 3));
            json.WriteBoolean("finished", run.Finished);
            json.WriteBoolean("cut", run.Frames.Cut);
            json.WriteNumber("score", run.End.Score);
            json.WriteNumber("money", run.End.Money);
            json.WriteNumber("year", run.End.Year);
            json.WriteNumber("tier", run.End.Tier);
            json.WriteBoolean("headless", run.Headless);
            if (run.EndlessProof is { } proof)
            {
                json.WriteStartObject("endlessProof");
                json.WriteNumber("frame", proof.Frame);
                json.WriteBoolean("answered", proof.Answered);
                json.WriteBoolean("proved", proof.Proved);
                json.WriteString("failure", proof.Failure);
                json.WriteString("reason", proof.Reason);
                json.WriteEndObject();
            }
            else
            {
                json.WriteNull("endlessProof");
            }
            json.WriteBoolean("fps", run.ShowFps);
            json.WriteBoolean("admin", run.AdminOpen);
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static void WriteOptional(Utf8JsonWriter json, string name, string? value)
    {
        if (value is null)
            json.WriteNull(name);
        else
            json.WriteString(name, value);
    }

    /// <summary>What the header says, before the body is read.</summary>
    private sealed record HeaderInfo(string Version, string Data, ulong Seed, int Level, string? Layout, string? ForcedLayout, int Frames,
        int PlayFrame, double Seconds, bool Finished, bool Cut, int Score, bool Headless, RecordedProof? Proof, bool Fps, bool Admin);

    private static HeaderInfo? ReadHeader(ReadOnlySpan<byte> header, out string? problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(header.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || Text(root, "game") != "Copper Hollow")
                return Refuse<HeaderInfo>("its header is not a Copper Hollow recording's", out problem);
            var seedText = Text(root, "seed");
            if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                return Refuse<HeaderInfo>("its header's seed is not a whole number", out problem);
            problem = null;
            return new HeaderInfo(
                Text(root, "version") ?? throw new FormatException("no version"),
                Text(root, "data") ?? throw new FormatException("no data"),
                seed,
                Whole(root, "level"),
                Text(root, "layout"),
                Text(root, "forcedLayout"),
                Whole(root, "frames"),
                Whole(root, "playFrame"),
                root.GetProperty("seconds").GetDouble(),
                root.GetProperty("finished").GetBoolean(),
                root.GetProperty("cut").GetBoolean(),
                Whole(root, "score"),
                root.GetProperty("headless").GetBoolean(),
                Proof(root.GetProperty("endlessProof")),
                root.GetProperty("fps").GetBoolean(),
                root.GetProperty("admin").GetBoolean());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            return Refuse<HeaderInfo>($"its header is damaged ({e.Message})", out problem);
        }
    }

    private static RecordedProof? Proof(JsonElement e) => e.ValueKind == JsonValueKind.Null ? null : new RecordedProof(
        Whole(e, "frame"),
        e.GetProperty("answered").GetBoolean(),
        e.GetProperty("proved").GetBoolean(),
        Text(e, "failure") ?? throw new FormatException("no failure"),
        Text(e, "reason") ?? throw new FormatException("no reason"));

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v.GetString() : null;

    private static int Whole(JsonElement root, string name) => root.GetProperty(name).GetInt32();

    // The body is made and compressed once a run: written into a stream of its exact size (no doubling copies) and
    // compressed from that stream's own buffer into a borrowed one, the compressed bytes alone kept.
    private static byte[] CompressedBody(RunRecording run)
    {
        var notices = run.Notices.Select(n => Encoding.UTF8.GetBytes(n)).ToList();
        var end = run.End.ToBytes();
        var frames = run.Frames.ToBytes();
        var length = 4 + run.Preferences.Length + 4 + (run.SaveFile?.Length ?? 0) + 4 + (run.SaveBackup?.Length ?? 0)
            + 4 + notices.Sum(n => 4 + n.Length) + 4 + end.Length + 4 + frames.Length;
        using var stream = new MemoryStream(length);
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            Section(w, run.Preferences);
            OptionalSection(w, run.SaveFile);
            OptionalSection(w, run.SaveBackup);
            w.Write(notices.Count);
            foreach (var notice in notices)
                Section(w, notice);
            Section(w, end);
            Section(w, frames);
        }
        return Compress(stream.GetBuffer().AsSpan(0, (int)stream.Length));
    }

    private static void Section(BinaryWriter w, byte[] bytes)
    {
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    private static void OptionalSection(BinaryWriter w, byte[]? bytes)
    {
        w.Write(bytes is null ? -1 : bytes.Length);
        if (bytes is not null)
            w.Write(bytes);
    }

    private static RunRecording? ReadBody(byte[] body, HeaderInfo info, out string? problem)
    {
        var at = 0;
        var span = body.AsSpan();
        if (!TryPart(span, ref at, PreferenceLimit, out var prefs)
            || !TryOptional(span, ref at, out var save)
            || !TryOptional(span, ref at, out var backup)
            || span.Length < at + 4)
            return Refuse("it is damaged (its start is incomplete)", out problem);
        var noticeCount = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        at += 4;
        if (noticeCount is < 0 or > MaxNotices)
            return Refuse("it is damaged (its notices)", out problem);
        var notices = new List<string>(noticeCount);
        for (var i = 0; i < noticeCount; i++)
        {
            if (!TryPart(span, ref at, 4096, out var notice))
                return Refuse("it is damaged (its notices)", out problem);
            notices.Add(Encoding.UTF8.GetString(notice));
        }
        if (!TryPart(span, ref at, RunEndState.ByteLength, out var endBytes) || RunEndState.FromBytes(endBytes) is not { } end)
            return Refuse("it is damaged (its end state)", out problem);
        if (!TryPart(span, ref at, MaxBodyBytes, out var framesBytes) || at != span.Length)
            return Refuse("it is damaged (its frames are incomplete)", out problem);
        var frames = RecordedFrames.FromBytes(framesBytes, out var framesProblem);
        if (frames is null)
            return Refuse($"it is damaged ({framesProblem})", out problem);
        if (frames.FrameCount != info.Frames || frames.Cut != info.Cut || end.Score != info.Score || info.PlayFrame < -1 || info.PlayFrame >= info.Frames
            || info.Proof is { Frame: < 0 } || info.Proof?.Frame >= info.Frames)
            return Refuse("it is damaged (its header and body disagree)", out problem);
        problem = null;
        return new RunRecording
        {
            GameVersion = info.Version,
            DataFingerprint = info.Data,
            Seed = info.Seed,
            Level = info.Level,
            Layout = info.Layout,
            ForcedLayout = info.ForcedLayout,
            Finished = info.Finished,
            PlayFrame = info.PlayFrame,
            Headless = info.Headless,
            EndlessProof = info.Proof,
            ShowFps = info.Fps,
            AdminOpen = info.Admin,
            Notices = notices,
            Preferences = prefs.ToArray(),
            SaveFile = save,
            SaveBackup = backup,
            Frames = frames,
            End = end,
            Seconds = info.Seconds,
        };
    }

    private const int PreferenceLimit = 4 << 20;

    private static bool TryOptional(ReadOnlySpan<byte> span, ref int at, out byte[]? bytes)
    {
        bytes = null;
        if (span.Length < at + 4)
            return false;
        if (BinaryPrimitives.ReadInt32LittleEndian(span[at..]) == -1)
        {
            at += 4;
            return true;
        }
        if (!TryPart(span, ref at, PlayerDataFormat.MaxFileBytes, out var part))
            return false;
        bytes = part.ToArray();
        return true;
    }

    private static byte[] Compress(ReadOnlySpan<byte> raw)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(BrotliEncoder.GetMaxCompressedLength(raw.Length));
        try
        {
            // Quality 5: within a few per cent of the best size on these files, at under a millisecond a run (9 took 3 ms).
            if (!BrotliEncoder.TryCompress(raw, buffer, out var written, quality: 5, window: 22))
                throw new InvalidOperationException("Brotli could not compress a recording.");
            return buffer.AsSpan(0, written).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static byte[]? Decompress(ReadOnlySpan<byte> compressed)
    {
        using var decoder = new BrotliDecoder();
        var output = new byte[Math.Min(MaxBodyBytes, Math.Max(4096, compressed.Length * 4))];
        var written = 0;
        while (true)
        {
            var status = decoder.Decompress(compressed, output.AsSpan(written), out var consumed, out var produced);
            compressed = compressed[consumed..];
            written += produced;
            switch (status)
            {
                case System.Buffers.OperationStatus.Done:
                    return compressed.IsEmpty ? output.AsSpan(0, written).ToArray() : null;
                case System.Buffers.OperationStatus.DestinationTooSmall:
                    if (output.Length >= MaxBodyBytes)
                        return null;
                    Array.Resize(ref output, Math.Min(MaxBodyBytes, output.Length * 2));
                    break;
                default:
                    return null;
            }
        }
    }

    private static RunRecording? Refuse(string why, out string? problem) => Refuse<RunRecording>(why, out problem);

    private static T? Refuse<T>(string why, out string? problem) where T : class
    {
        problem = why;
        return null;
    }
}
