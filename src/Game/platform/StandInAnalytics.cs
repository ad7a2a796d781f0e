namespace CopperHollow.Platform;

/// <summary>Stands in for the analytics SDK: records every call.</summary>
public sealed class StandInAnalytics : IAnalyticsSdk
{
    public const string SdkName = "Analytics";

    private readonly SdkEventLog _log;

    public StandInAnalytics(SdkEventLog log) => _log = log;

    public int InitializeCount { get; private set; }

    public void Initialize()
    {
        // Nothing guards against repeats: a second call counts as 2 and is logged again.
        InitializeCount++;
        _log.Record(SdkName, nameof(Initialize));
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        _log.Record(SdkName, nameof(AddProgressionEvent),
            new("status", status.ToString()), new("progression01", progression01), new("progression02", progression02));
}
