using System.Numerics;

namespace Zentra;

/// <summary>An ongoing contact between two colliders; <see cref="A"/> is the one created first.</summary>
internal sealed class ContactPair
{
    public ContactPair(ColliderProxy a, ColliderProxy b, ContactKind kind, Vector3 point)
    {
        A = a;
        B = b;
        Kind = kind;
        Point = point;
    }

    public ColliderProxy A { get; }
    public ColliderProxy B { get; }
    public ContactKind Kind { get; }
    public Vector3 Point { get; }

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
