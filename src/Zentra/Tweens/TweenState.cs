namespace Zentra;

internal enum TweenState
{
    /// <summary>Created; plays from the manager's next update.</summary>
    Waiting,
    Playing,
    Completed,
    Killed,
}
