/*
 * Measures speed from the change in world Z since the last frame and turns it into a sine swing,
 * with the right leg and the arm moving against the left leg.
 */
using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>Swings the character's legs and arms while it moves forward, and stands it still otherwise.</summary>
public sealed class RunCycle : Component
{
    internal Transform? leftLeg, rightLeg, leftArm;
    private float _phase;
    private float _lastZ;

    protected override void Start() => _lastZ = transform.position.Z;

    protected override void Update()
    {
        var z = transform.position.Z;
        var speed = Time.deltaTime > 0f ? (z - _lastZ) / Time.deltaTime : 0f;
        _lastZ = z;
        var moving = MathF.Abs(speed) > 0.5f;
        // At 12 radians a second a full stride takes about 0.52 s; at rest the phase shrinks by
        // 15% a frame.
        _phase = moving ? _phase + Time.deltaTime * 12f : _phase * 0.85f;
        var swing = moving ? MathF.Sin(_phase) * 40f : 0f;
        if (leftLeg is not null)
            leftLeg.localRotation = ZMath.Euler(swing, 0, 0);
        if (rightLeg is not null)
            rightLeg.localRotation = ZMath.Euler(-swing, 0, 0);
        if (leftArm is not null)
            leftArm.localRotation = ZMath.Euler(-swing * 0.6f, 0, 0);
    }
}
