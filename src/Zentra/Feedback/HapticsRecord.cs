namespace Zentra;

/// <summary>The haptic presets an engine has played.</summary>
internal sealed class HapticsRecord : EngineSystem
{
    private readonly Dictionary<HapticPreset, int> _counts = new();

    public int Count { get; private set; }
    public HapticPreset? Last { get; private set; }

    public void Add(HapticPreset preset)
    {
        Count++;
        Last = preset;
        _counts[preset] = _counts.GetValueOrDefault(preset) + 1;
    }

    public int CountOf(HapticPreset preset) => _counts.GetValueOrDefault(preset);
}
