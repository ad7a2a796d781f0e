namespace Zentra;

/// <summary>How a recorded value's 32 bits read: a whole number, or a single-precision number.</summary>
public enum RecordingFieldKind
{
    Whole,
    Real,
}
