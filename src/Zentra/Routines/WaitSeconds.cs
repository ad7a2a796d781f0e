namespace Zentra;

/// <summary>Yield from a routine to wait this many seconds of scaled game time. Immutable, so it can be cached.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
