namespace Zentra;

/// <summary>
/// Where a component is in its life. The engine moves it forward; overrides of the lifecycle
/// hooks never have to call a base method for the bookkeeping to stay right.
/// </summary>
public enum ComponentStage
{
    /// <summary>Added, but its object has not been active yet: Awake has not run.</summary>
    Created,
    /// <summary>Awake has run; Start runs before its first Update.</summary>
    Awake,
    /// <summary>Start has run; the component takes part in every frame while enabled.</summary>
    Started,
    /// <summary>OnDestroy has run. The component reads as dead.</summary>
    Destroyed,
}
