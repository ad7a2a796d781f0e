using System.Globalization;

namespace Zentra;

/// <summary>The first value a replay found other than its recording said: at which frame (1 for the first), which field, both values.</summary>
public sealed record ReplayDifference(int Frame, double Seconds, RecordingField Field, uint Recorded, uint Replayed)
{
    public string RecordedText => Show(Recorded);
    public string ReplayedText => Show(Replayed);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"frame {Frame} ({Seconds:0.00} s in): {Field.Name} was {RecordedText}, the replay has {ReplayedText}");

    private string Show(uint bits) => Field.Kind == RecordingFieldKind.Real
        ? BitConverter.UInt32BitsToSingle(bits).ToString("R", CultureInfo.InvariantCulture)
        : bits.ToString(CultureInfo.InvariantCulture);
}
