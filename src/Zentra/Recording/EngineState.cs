using System.Numerics;

namespace Zentra;

/// <summary>
/// What an engine carries from one frame into the next beyond its objects: the clock (with the fixed step's
/// leftover time), the random source, the screen size and the inputs' previous state. Taken when a recording
/// starts and put back before its replay begins, so the replay's first frame sees the same time, the same
/// next random numbers and the same button edges as the recorded one did.
/// </summary>
public sealed class EngineState
{
    private const byte FormatVersion = 1;

    internal double Time { get; init; }
    internal double UnscaledTime { get; init; }
    internal int FrameCount { get; init; }
    internal float TimeScale { get; init; }
    internal double FixedLeftover { get; init; }
    internal RandomState Random { get; init; }
    internal int ScreenWidth { get; init; }
    internal int ScreenHeight { get; init; }
    internal bool PointerWasDown { get; init; }
    internal bool PointerHeld { get; init; }
    internal bool PointerCapturedByUi { get; init; }
    internal Vector2 PointerPosition { get; init; }
    internal ulong KeysHeld { get; init; }
    internal bool Focused { get; init; }
    internal bool GamepadConnected { get; init; }
    internal GamepadButton GamepadHeld { get; init; }
    internal CameraState View { get; init; } = CameraState.Default;
    internal bool HadCamera { get; init; }
    internal float CameraNoiseTime { get; init; }

    /// <summary>Frames the clock had counted when the state was taken.</summary>
    public int Frame => FrameCount;

    /// <summary>Unscaled seconds since the engine started, when the state was taken.</summary>
    public double Seconds => UnscaledTime;

    /// <summary>The screen's size in pixels when the state was taken.</summary>
    public (int Width, int Height) ScreenSize => (ScreenWidth, ScreenHeight);

    public byte[] ToBytes()
    {
        var b = new RecordingBuffer(128);
        b.WriteByte(FormatVersion);
        b.WriteDouble(Time);
        b.WriteDouble(UnscaledTime);
        b.WriteSigned(FrameCount);
        b.WriteUInt32(BitConverter.SingleToUInt32Bits(TimeScale));
        b.WriteDouble(FixedLeftover);
        b.WriteUInt32(Random.S0);
        b.WriteUInt32(Random.S1);
        b.WriteUInt32(Random.S2);
        b.WriteUInt32(Random.S3);
        b.WriteVarint(Random.Draws);
        b.WriteSigned(ScreenWidth);
        b.WriteSigned(ScreenHeight);
        b.WriteByte((byte)((PointerWasDown ? 1 : 0) | (PointerHeld ? 2 : 0) | (PointerCapturedByUi ? 4 : 0) | (Focused ? 8 : 0) | (GamepadConnected ? 16 : 0)));
        b.WriteUInt32(BitConverter.SingleToUInt32Bits(PointerPosition.X));
        b.WriteUInt32(BitConverter.SingleToUInt32Bits(PointerPosition.Y));
        b.WriteVarint(KeysHeld);
        b.WriteVarint((ulong)GamepadHeld);
        foreach (var f in new[] { View.Position.X, View.Position.Y, View.Position.Z, View.Rotation.X, View.Rotation.Y, View.Rotation.Z, View.Rotation.W, View.FieldOfView, CameraNoiseTime })
            b.WriteUInt32(BitConverter.SingleToUInt32Bits(f));
        b.WriteByte(HadCamera ? (byte)1 : (byte)0);
        return b.ToArray();
    }

    /// <summary>Reads <see cref="ToBytes"/>; null with <paramref name="problem"/> saying why for bytes that are not one.</summary>
    public static EngineState? FromBytes(ReadOnlySpan<byte> bytes, out string? problem)
    {
        var r = new RecordingReader(bytes);
        var version = r.ReadByte();
        if (!r.Failed && version != FormatVersion)
        {
            problem = $"the engine state is of format {version}, this build reads {FormatVersion}";
            return null;
        }
        var time = r.ReadDouble();
        var unscaled = r.ReadDouble();
        var frames = r.ReadBounded(0, int.MaxValue);
        var scale = BitConverter.UInt32BitsToSingle(r.ReadUInt32());
        var leftover = r.ReadDouble();
        var random = new RandomState(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadVarint());
        var width = r.ReadBounded(1, 1 << 16);
        var height = r.ReadBounded(1, 1 << 16);
        var flags = r.ReadByte();
        var position = new Vector2(BitConverter.UInt32BitsToSingle(r.ReadUInt32()), BitConverter.UInt32BitsToSingle(r.ReadUInt32()));
        var keys = r.ReadVarint();
        var pad = r.ReadVarint();
        Span<float> view = stackalloc float[9];
        for (var i = 0; i < view.Length; i++)
            view[i] = BitConverter.UInt32BitsToSingle(r.ReadUInt32());
        var hadCamera = r.ReadByte();
        foreach (var f in view)
        {
            if (!float.IsFinite(f))
                r.MarkFailed();
        }
        if (hadCamera > 1)
            r.MarkFailed();
        if (r.Failed || !r.AtEnd || !double.IsFinite(time) || !double.IsFinite(unscaled) || !float.IsFinite(scale) || scale < 0f
            || !double.IsFinite(leftover) || !float.IsFinite(position.X) || !float.IsFinite(position.Y) || pad > int.MaxValue)
        {
            problem = "the engine state is damaged";
            return null;
        }
        problem = null;
        return new EngineState
        {
            Time = time,
            UnscaledTime = unscaled,
            FrameCount = frames,
            TimeScale = scale,
            FixedLeftover = leftover,
            Random = random,
            ScreenWidth = width,
            ScreenHeight = height,
            PointerWasDown = (flags & 1) != 0,
            PointerHeld = (flags & 2) != 0,
            PointerCapturedByUi = (flags & 4) != 0,
            Focused = (flags & 8) != 0,
            GamepadConnected = (flags & 16) != 0,
            PointerPosition = position,
            KeysHeld = keys,
            GamepadHeld = (GamepadButton)pad,
            View = new CameraState(new Vector3(view[0], view[1], view[2]), new Quaternion(view[3], view[4], view[5], view[6]), view[7]),
            CameraNoiseTime = view[8],
            HadCamera = hadCamera == 1,
        };
    }
}
