namespace CopperHollow.Data;

/// <summary>The loading screen: seconds the bar takes to fill.</summary>
public sealed record StartupTuning(float LoadingTime);
