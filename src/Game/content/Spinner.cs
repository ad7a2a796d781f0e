using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// Turns its object steadily about one axis (coins) so pickups catch the eye. The turn is worked out from the time
/// spun, not added up frame by frame, so far from the action it pauses and catches up in one step however long
/// it waited: a long level holds hundreds of coins, each of which would otherwise replay every frame it missed.
/// </summary>
public sealed class Spinner : Component, IPausesWhenFar
{
    internal Vector3 degreesPerSecond = new(0, 180, 0);

    private Quaternion _start;
    private bool _started;
    private double _seconds;

    protected override void Update() => Spin(Time.deltaTime);

    bool IPausesWhenFar.CanPause => true;

    void IPausesWhenFar.CatchUp(ReadOnlySpan<float> deltaTimes)
    {
        foreach (var dt in deltaTimes[..^1])
            _seconds += dt;
        Spin(deltaTimes[^1]);
    }

    private void Spin(float deltaTime)
    {
        if (!_started)
        {
            _start = transform.localRotation;
            _started = true;
        }
        _seconds += deltaTime;
        transform.localRotation = _start * ZMath.Euler(Angle(degreesPerSecond.X), Angle(degreesPerSecond.Y), Angle(degreesPerSecond.Z));
    }

    // The angle reached, within one turn, so that it keeps its precision however long the coin has spun.
    private float Angle(float perSecond) => (float)(perSecond * _seconds % 360.0);
}
