namespace Zentra;

/// <summary>An asynchronous scene load: progress climbs over a few frames, then the new scene replaces the old.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0 to 1; 1 once the new scene is in place.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>Raised once, right after the new scene has been built.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal int FramesLeft { get; set; }

    internal void RaiseCompleted() => completed?.Invoke(this);
}
