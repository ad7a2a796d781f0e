namespace Zentra;

/// <summary>Hand-held shake of a virtual camera; it grows with <see cref="AmplitudeGain"/> and is still at 0.</summary>
public sealed class CameraNoise
{
    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Position offset in world units at a gain of 1.</summary>
    public float PositionAmplitude { get; set; } = 0.08f;

    /// <summary>Rotation offset in degrees at a gain of 1.</summary>
    public float RotationAmplitude { get; set; } = 0.6f;

    /// <summary>Base frequency in Hz at a frequency gain of 1.</summary>
    public float Frequency { get; set; } = 9f;
}
