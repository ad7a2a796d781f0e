using System.Numerics;

namespace Zentra;

/// <summary>
/// An ongoing contact between two colliders; <see cref="A"/> is the one created first. Pairs are pooled by the
/// world: an ended pair is reused once its events have gone out.
/// </summary>
internal sealed class ContactPair
{
    public ColliderProxy A { get; private set; } = null!;
    public ColliderProxy B { get; private set; } = null!;
    public ContactKind Kind { get; private set; }
    public Vector3 Point { get; private set; }

    public void Begin(ColliderProxy a, ColliderProxy b, ContactKind kind, Vector3 point, int step)
    {
        A = a;
        B = b;
        a.PairRefs++;
        b.PairRefs++;
        Kind = kind;
        Point = point;
        Seen = step;
        Ended = false;
    }

    /// <summary>Lets go of the colliders once the pair is back in the pool.</summary>
    public void Clear()
    {
        A.PairRefs--;
        B.PairRefs--;
        A = null!;
        B = null!;
    }

    /// <summary>The step in which an overlap test last found the pair.</summary>
    public int Seen;

    public bool Ended;

    public static long KeyOf(ColliderProxy a, ColliderProxy b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Dispatch order: by the creation order of the first collider, then of the second.</summary>
    public static int Compare(ContactPair x, ContactPair y)
    {
        var c = x.A.Order.CompareTo(y.A.Order);
        if (c != 0)
            return c;
        c = x.B.Order.CompareTo(y.B.Order);
        return c != 0 ? c : x.A.Id.CompareTo(y.A.Id);
    }
}
