using System.Numerics;

namespace Zentra;

/// <summary>What the activity range keeps of one enabled component that pauses when far.</summary>
internal sealed class FarEntry
{
    public FarEntry(Component owner, IPausesWhenFar pausable)
    {
        Owner = owner;
        Pausable = pausable;
        Transform = owner.transform;
    }

    public Component Owner { get; }
    public Transform Transform { get; }
    public IPausesWhenFar Pausable { get; }

    /// <summary>Taking part: enabled, in the awake list or in a cell.</summary>
    public bool Tracked;

    public bool Paused;

    /// <summary>Place in the awake list, or in its cell's list while paused.</summary>
    public int Slot;

    // While awake, after a check found it within the radius: it cannot be beyond it before the focus has gone
    // NearUntil in all, unless its transform's place version moves on from NearVersion, within the range's NearEpoch.
    public double NearUntil;
    public int NearVersion;
    public int NearEpoch;

    // While paused: where it was, its cell, and the first logged frame it missed.
    public Vector3 Position;
    public long Cell;
    public long PausedAt;
}
