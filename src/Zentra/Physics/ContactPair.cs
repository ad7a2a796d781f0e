using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zentra;

/// <summary>
/// An ongoing contact between two colliders; <see cref="A"/> is the one created first. Pairs are pooled by the
/// world: an ended pair is reused once its events have gone out.
/// </summary>
internal sealed class ContactPair
{
    private Vector3 _point;

    // A solid contact's point is worked out from the two shapes where they met only when a handler reads it: finding
    // the deepest point of an overlap costs several times the overlap test, and most contacts are never asked.
    private RigidBodyShape? _shapeA;
    private RigidBodyShape? _shapeB;
    private JVector _positionA, _positionB;
    private JQuaternion _orientationA, _orientationB;

    public ColliderProxy A { get; private set; } = null!;
    public ColliderProxy B { get; private set; } = null!;
    public ContactKind Kind { get; private set; }

    /// <summary>Where the contact began: between the two shapes, at the deepest point of their overlap for a solid one.</summary>
    public Vector3 Point
    {
        get
        {
            if (_shapeA is not null)
            {
                _point = DeepestPoint(_shapeA, _shapeB!, _orientationA, _orientationB, _positionA, _positionB);
                _shapeA = _shapeB = null;
            }
            return _point;
        }
    }

    public void Begin(ColliderProxy a, ColliderProxy b, ContactKind kind, Vector3 point, int step)
    {
        A = a;
        B = b;
        a.PairRefs++;
        b.PairRefs++;
        Kind = kind;
        _point = point;
        _shapeA = _shapeB = null;
        Seen = step;
        Ended = false;
    }

    /// <summary>As <see cref="Begin"/>, with the point to be worked out from the two colliders' shapes at their poses now.</summary>
    public void BeginSolid(ColliderProxy a, ColliderProxy b, int step)
    {
        Begin(a, b, ContactKind.Collision, Vector3.Zero, step);
        (_shapeA, _positionA, _orientationA) = (a.Base, a.Position, a.Orientation);
        (_shapeB, _positionB, _orientationB) = (b.Base, b.Position, b.Orientation);
    }

    /// <summary>The deepest point of two overlapping shapes (the nearest points' middle when just apart), else between their centres.</summary>
    internal static Vector3 DeepestPoint(RigidBodyShape a, RigidBodyShape b, in JQuaternion orientationA, in JQuaternion orientationB, in JVector positionA, in JVector positionB) =>
        NarrowPhase.Collision(a, b, orientationA, orientationB, positionA, positionB, out var pa, out var pb, out _, out _)
            ? JitterMath.FromJ((pa + pb) * 0.5f)
            : JitterMath.FromJ((positionA + positionB) * 0.5f);

    /// <summary>Lets go of the colliders once the pair is back in the pool.</summary>
    public void Clear()
    {
        A.PairRefs--;
        B.PairRefs--;
        A = null!;
        B = null!;
        _shapeA = _shapeB = null;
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
