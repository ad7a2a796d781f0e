using System.Numerics;

namespace Zentra;

/// <summary>
/// How a recording writes a frame: only what changed since the frame before. Input frames start with a byte of
/// flags (time step, screen size, pointer button, pointer position, keys held, keys pressed, focus, gamepad), then
/// the changed values; an idle frame is that one byte. Numbers that move smoothly (a time step, a position) are
/// stored as the difference of their bit patterns, which stays small and repeats, so the whole compresses well.
/// Checked values are a mask of the fields that changed, then each one's difference.
/// </summary>
internal static class FrameCodec
{
    private const byte DeltaChanged = 1 << 0;
    private const byte ScreenChanged = 1 << 1;
    private const byte ButtonToggled = 1 << 2;
    private const byte PointerMoved = 1 << 3;
    private const byte HeldChanged = 1 << 4;
    private const byte KeysPressed = 1 << 5;
    private const byte FocusToggled = 1 << 6;
    private const byte PadChanged = 1 << 7;

    private const byte PadConnectedToggled = 1 << 0;
    private const byte PadStickMoved = 1 << 1;
    private const byte PadButtonsChanged = 1 << 2;

    /// <summary>The largest screen side a recording accepts.</summary>
    public const int MaxScreenSide = 1 << 16;

    public static void Write(RecordingBuffer b, in RecordedInput previous, in RecordedInput frame)
    {
        var flagsAt = b.Placeholder();
        byte flags = 0;
        if (Bits(frame.DeltaTime) != Bits(previous.DeltaTime))
        {
            flags |= DeltaChanged;
            b.WriteSigned((long)Bits(frame.DeltaTime) - Bits(previous.DeltaTime));
        }
        if (frame.Width != previous.Width || frame.Height != previous.Height)
        {
            flags |= ScreenChanged;
            b.WriteVarint((uint)frame.Width);
            b.WriteVarint((uint)frame.Height);
        }
        if (frame.PointerDown != previous.PointerDown)
            flags |= ButtonToggled;
        if (Bits(frame.PointerPosition.X) != Bits(previous.PointerPosition.X) || Bits(frame.PointerPosition.Y) != Bits(previous.PointerPosition.Y))
        {
            flags |= PointerMoved;
            WriteCoordinate(b, previous.PointerPosition.X, frame.PointerPosition.X);
            WriteCoordinate(b, previous.PointerPosition.Y, frame.PointerPosition.Y);
        }
        if (frame.KeysHeld != previous.KeysHeld)
        {
            flags |= HeldChanged;
            b.WriteVarint(frame.KeysHeld ^ previous.KeysHeld);
        }
        if (frame.KeysPressed != 0)
        {
            flags |= KeysPressed;
            b.WriteVarint(frame.KeysPressed);
        }
        if (frame.Focused != previous.Focused)
            flags |= FocusToggled;
        byte pad = 0;
        if (frame.PadConnected != previous.PadConnected)
            pad |= PadConnectedToggled;
        if (Bits(frame.PadStick.X) != Bits(previous.PadStick.X) || Bits(frame.PadStick.Y) != Bits(previous.PadStick.Y))
            pad |= PadStickMoved;
        if (frame.PadHeld != previous.PadHeld)
            pad |= PadButtonsChanged;
        if (pad != 0)
        {
            flags |= PadChanged;
            b.WriteByte(pad);
            if ((pad & PadStickMoved) != 0)
            {
                b.WriteSigned((long)Bits(frame.PadStick.X) - Bits(previous.PadStick.X));
                b.WriteSigned((long)Bits(frame.PadStick.Y) - Bits(previous.PadStick.Y));
            }
            if ((pad & PadButtonsChanged) != 0)
                b.WriteVarint((ulong)(uint)(frame.PadHeld ^ previous.PadHeld));
        }
        b.Patch(flagsAt, flags);
    }

    /// <summary>Applies one written frame to <paramref name="frame"/> (which holds the frame before); false for bytes that are not one.</summary>
    public static bool Read(scoped ref RecordingReader r, ref RecordedInput frame)
    {
        var flags = r.ReadByte();
        if ((flags & DeltaChanged) != 0)
        {
            var bits = Bits(frame.DeltaTime) + r.ReadSigned();
            if (bits is < 0 or > uint.MaxValue)
                return false;
            frame.DeltaTime = BitConverter.UInt32BitsToSingle((uint)bits);
            if (!float.IsFinite(frame.DeltaTime) || frame.DeltaTime < 0f)
                return false;
        }
        if ((flags & ScreenChanged) != 0)
        {
            var w = r.ReadVarint();
            var h = r.ReadVarint();
            if (w is 0 or > MaxScreenSide || h is 0 or > MaxScreenSide)
                return false;
            frame.Width = (int)w;
            frame.Height = (int)h;
        }
        if ((flags & ButtonToggled) != 0)
            frame.PointerDown = !frame.PointerDown;
        if ((flags & PointerMoved) != 0)
        {
            if (!ReadCoordinate(ref r, ref frame.PointerPosition.X) || !ReadCoordinate(ref r, ref frame.PointerPosition.Y))
                return false;
        }
        if ((flags & HeldChanged) != 0)
            frame.KeysHeld ^= r.ReadVarint();
        frame.KeysPressed = (flags & KeysPressed) != 0 ? r.ReadVarint() : 0;
        if ((flags & FocusToggled) != 0)
            frame.Focused = !frame.Focused;
        if ((flags & PadChanged) != 0)
        {
            var pad = r.ReadByte();
            if (pad == 0 || (pad & ~(PadConnectedToggled | PadStickMoved | PadButtonsChanged)) != 0)
                return false;
            if ((pad & PadConnectedToggled) != 0)
                frame.PadConnected = !frame.PadConnected;
            if ((pad & PadStickMoved) != 0)
            {
                var x = Bits(frame.PadStick.X) + r.ReadSigned();
                var y = Bits(frame.PadStick.Y) + r.ReadSigned();
                if (x is < 0 or > uint.MaxValue || y is < 0 or > uint.MaxValue)
                    return false;
                frame.PadStick = new Vector2(BitConverter.UInt32BitsToSingle((uint)x), BitConverter.UInt32BitsToSingle((uint)y));
            }
            if ((pad & PadButtonsChanged) != 0)
            {
                var buttons = r.ReadVarint();
                if (buttons > uint.MaxValue)
                    return false;
                frame.PadHeld ^= (GamepadButton)(uint)buttons;
            }
        }
        return !r.Failed;
    }

    /// <summary>Writes the fields whose value changed: a mask, then each one's difference.</summary>
    public static void WriteChecks(RecordingBuffer b, ReadOnlySpan<uint> previous, ReadOnlySpan<uint> values)
    {
        uint mask = 0;
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] != previous[i])
                mask |= 1u << i;
        }
        b.WriteVarint(mask);
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] != previous[i])
                b.WriteSigned((long)values[i] - previous[i]);
        }
    }

    /// <summary>Applies one frame of checked values to <paramref name="values"/> (which hold the frame before).</summary>
    public static bool ReadChecks(scoped ref RecordingReader r, Span<uint> values)
    {
        var mask = r.ReadVarint();
        if (values.Length < 32 && mask >> values.Length != 0)
            return false;
        for (var i = 0; i < values.Length; i++)
        {
            if ((mask & (1u << i)) == 0)
                continue;
            var v = values[i] + r.ReadSigned();
            if (v is < 0 or > uint.MaxValue)
                return false;
            values[i] = (uint)v;
        }
        return !r.Failed;
    }

    // A pointer coordinate: whole pixels (a mouse) as a small difference, anything else as its bits' difference.
    // The low bit of the stored number says which.
    private static void WriteCoordinate(RecordingBuffer b, float previous, float value)
    {
        var step = value - previous;
        if (MathF.Abs(step) < 65536f && step == MathF.Round(step) && previous + step == value && Bits(previous + step) == Bits(value))
        {
            b.WriteVarint(Zigzag((long)step) << 1);
            return;
        }
        b.WriteVarint((Zigzag((long)Bits(value) - Bits(previous)) << 1) | 1);
    }

    private static bool ReadCoordinate(scoped ref RecordingReader r, ref float value)
    {
        var raw = r.ReadVarint();
        var step = Unzigzag(raw >> 1);
        if ((raw & 1) == 0)
        {
            value += step;
            return float.IsFinite(value);
        }
        var bits = Bits(value) + step;
        if (bits is < 0 or > uint.MaxValue)
            return false;
        value = BitConverter.UInt32BitsToSingle((uint)bits);
        return float.IsFinite(value);
    }

    private static long Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    private static ulong Zigzag(long value) => (ulong)((value << 1) ^ (value >> 63));

    private static long Unzigzag(ulong raw) => (long)(raw >> 1) ^ -(long)(raw & 1);
}
