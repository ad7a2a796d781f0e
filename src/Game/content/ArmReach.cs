using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// Draws an arm as one segment from the shoulder to the hand: at rest to its resting hand, and blended by the
/// rig's weight towards the rig's target, so a flying glove pulls the arm out after it.
/// </summary>
internal sealed class ArmReach : Component
{
    internal Transform shoulder = null!;
    internal Transform handRest = null!;
    internal Transform target = null!;
    internal Rig rig = null!;
    internal float thickness = 0.13f;

    /// <summary>How far above the hand's pivot (and the rig's target) the hand itself is drawn.</summary>
    internal float handLift;

    protected override void LateUpdate()
    {
        if (!shoulder.IsAlive() || !handRest.IsAlive() || !target.IsAlive() || !rig.IsAlive())
            return;
        var from = shoulder.position;
        var to = Vector3.Lerp(handRest.position, target.position, rig.weight) + new Vector3(0, handLift, 0);
        var along = to - from;
        var length = along.Length();
        if (length < 1e-4f)
            return;
        transform.position = (from + to) * 0.5f;
        transform.rotation = FromUp(along / length);
        // The capsule mesh is two units tall.
        transform.localScale = new Vector3(thickness, length * 0.5f, thickness);
    }

    private static Quaternion FromUp(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.9999f)
            return Quaternion.Identity;
        if (dot < -0.9999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
