namespace CopperHollow.Data;

/// <summary>The camera shaker's values: how long a shake lasts and its noise gain.</summary>
public sealed record CameraTuning(float ShakeTimer, float ShakeIntensity);
