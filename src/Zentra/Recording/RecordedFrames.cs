using System.Text;

namespace Zentra;

/// <summary>
/// A finished (or, for a crash report, a cut-off) recording of an engine's frames: the state it started from,
/// every frame's time step, screen size and input samples, and the values checked at the end of each frame.
/// Immutable; <see cref="ToBytes"/> and <see cref="FromBytes"/> carry it in a file, and reading checks every frame.
/// </summary>
public sealed class RecordedFrames
{
    private const byte FormatVersion = 1;

    /// <summary>The most checked values a recording holds: the engine's own and the game's.</summary>
    public const int MaxFields = 32;

    /// <summary>The most frames a recording holds (at 60 frames a second, more than three days).</summary>
    public const int MaxFrames = 1 << 24;

    internal RecordedFrames(EngineState start, RecordingField[] fields, int frames, byte[] input, byte[] checks, bool cut)
    {
        Start = start;
        Fields = fields;
        FrameCount = frames;
        Input = input;
        Checks = checks;
        Cut = cut;
    }

    public EngineState Start { get; }

    /// <summary>The values checked at every frame's end, the engine's first.</summary>
    public IReadOnlyList<RecordingField> Fields { get; }

    public int FrameCount { get; }

    /// <summary>The recording stopped before its end because it had grown too long.</summary>
    public bool Cut { get; }

    internal byte[] Input { get; }
    internal byte[] Checks { get; }

    /// <summary>Unscaled seconds the recorded frames cover.</summary>
    public double Seconds
    {
        get
        {
            var r = new RecordingReader(Input);
            var frame = RecordedInput.Before(Start);
            var total = 0.0;
            for (var i = 0; i < FrameCount && FrameCodec.Read(ref r, ref frame); i++)
                total += frame.DeltaTime;
            return total;
        }
    }

    public byte[] ToBytes()
    {
        var b = new RecordingBuffer(Input.Length + Checks.Length + 256);
        b.WriteByte(FormatVersion);
        var start = Start.ToBytes();
        b.WriteVarint((uint)start.Length);
        b.WriteBytes(start);
        b.WriteVarint((uint)Fields.Count);
        foreach (var field in Fields)
        {
            var name = Encoding.UTF8.GetBytes(field.Name);
            b.WriteVarint((uint)name.Length);
            b.WriteBytes(name);
            b.WriteByte((byte)field.Kind);
        }
        b.WriteVarint((uint)FrameCount);
        b.WriteByte(Cut ? (byte)1 : (byte)0);
        b.WriteVarint((uint)Input.Length);
        b.WriteBytes(Input);
        b.WriteVarint((uint)Checks.Length);
        b.WriteBytes(Checks);
        return b.ToArray();
    }

    /// <summary>Reads <see cref="ToBytes"/> and decodes every frame once; null with <paramref name="problem"/> for bytes that are not a sound recording.</summary>
    public static RecordedFrames? FromBytes(ReadOnlySpan<byte> bytes, out string? problem)
    {
        var r = new RecordingReader(bytes);
        var version = r.ReadByte();
        if (!r.Failed && version != FormatVersion)
        {
            problem = $"its frames are of format {version}, this build reads {FormatVersion}";
            return null;
        }
        var startBytes = r.ReadSized();
        if (r.Failed)
            return Damaged(out problem);
        var start = EngineState.FromBytes(startBytes, out problem);
        if (start is null)
            return null;
        var fieldCount = r.ReadVarint();
        if (fieldCount is 0 or > MaxFields)
            return Damaged(out problem);
        var fields = new RecordingField[fieldCount];
        for (var i = 0; i < fields.Length; i++)
        {
            var name = r.ReadSized();
            var kind = r.ReadByte();
            if (r.Failed || name.Length is 0 or > 64 || kind > (byte)RecordingFieldKind.Real)
                return Damaged(out problem);
            fields[i] = new RecordingField(Encoding.UTF8.GetString(name), (RecordingFieldKind)kind);
        }
        var frames = r.ReadVarint();
        var cut = r.ReadByte();
        var input = r.ReadSized().ToArray();
        var checks = r.ReadSized().ToArray();
        if (r.Failed || !r.AtEnd || frames > MaxFrames || cut > 1)
            return Damaged(out problem);
        var recorded = new RecordedFrames(start, fields, (int)frames, input, checks, cut == 1);
        if (!recorded.DecodesWhole())
            return Damaged(out problem);
        problem = null;
        return recorded;
    }

    /// <summary>
    /// The same recording with the input of frame <paramref name="index"/> (0 for the first) changed: how a replay is
    /// shown to notice a changed input at its frame. The checked values stay the recorded ones.
    /// </summary>
    public RecordedFrames WithFrameChanged(int index, Func<RecordedInput, RecordedInput> change)
    {
        var r = new RecordingReader(Input);
        var frame = RecordedInput.Before(Start);
        var written = frame;
        var b = new RecordingBuffer(Input.Length + 64);
        for (var i = 0; i < FrameCount; i++)
        {
            FrameCodec.Read(ref r, ref frame);
            var next = i == index ? change(frame) : frame;
            FrameCodec.Write(b, written, next);
            written = next;
        }
        return new RecordedFrames(Start, [.. Fields], FrameCount, b.ToArray(), Checks, Cut);
    }

    /// <summary>Every frame of both streams reads, and nothing is left over.</summary>
    private bool DecodesWhole()
    {
        var input = new RecordingReader(Input);
        var checks = new RecordingReader(Checks);
        var frame = RecordedInput.Before(Start);
        var values = new uint[Fields.Count];
        for (var i = 0; i < FrameCount; i++)
        {
            if (!FrameCodec.Read(ref input, ref frame) || !FrameCodec.ReadChecks(ref checks, values))
                return false;
        }
        return input.AtEnd && checks.AtEnd;
    }

    private static RecordedFrames? Damaged(out string? problem)
    {
        problem = "its frames are damaged";
        return null;
    }
}
