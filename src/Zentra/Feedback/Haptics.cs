namespace Zentra;

/// <summary>Vibration presets. The desktop has no vibration motor, so a play is only counted (per engine) and logged.</summary>
public static class Haptics
{
    public static void Play(HapticPreset preset)
    {
        if (Engine.Current is not { } engine)
            return;
        engine.GetSystem<HapticsRecord>().Add(preset);
        engine.Log.Info($"Haptic: {preset}");
    }

    public static int PlayCount => Engine.Current?.FindSystem<HapticsRecord>()?.Count ?? 0;

    public static HapticPreset? LastPreset => Engine.Current?.FindSystem<HapticsRecord>()?.Last;

    public static int CountOf(HapticPreset preset) => Engine.Current?.FindSystem<HapticsRecord>()?.CountOf(preset) ?? 0;
}
