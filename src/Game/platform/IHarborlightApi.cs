namespace CopperHollow.Platform;

/// <summary>The publisher's SDK ("Harborlight"): readiness, initialisation and the level notifications.</summary>
public interface IHarborlightApi
{
    bool IsInitialized { get; }

    bool IsReady { get; }

    /// <summary>Called once the SDK reports ready, always on a later frame than the call that started it.</summary>
    void AddReadyListener(Action listener);

    /// <summary>Starts the SDK with no initialisation parameters.</summary>
    void Initialize();

    void LevelStarted(HarborlightLevelType levelType, long levelNumber, Action? callback = null, string? customText = null);

    void LevelCompleted(HarborlightLevelType levelType, long levelNumber, Action? callback = null, string? customText = null);
}
