using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zentra;

/// <summary>The Jitter shape of one collider, placed relative to the Jitter body that carries it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(ColliderProxy owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public ColliderProxy Owner { get; }
}
