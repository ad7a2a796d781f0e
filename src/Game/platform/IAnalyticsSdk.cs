namespace CopperHollow.Platform;

/// <summary>The analytics SDK: initialisation and progression events ("Level", "3").</summary>
public interface IAnalyticsSdk
{
    int InitializeCount { get; }

    void Initialize();

    void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02);
}
