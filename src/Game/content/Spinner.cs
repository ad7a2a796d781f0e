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
        transform.localRotation = _start * Turn(new Vector3(Angle(degreesPerSecond.X), Angle(degreesPerSecond.Y), Angle(degreesPerSecond.Z)));
    }

    // The coins of a level start spinning in the same frame and reach the same angles: each frame the turn of those
    // angles is worked out once, for the first of them (two kept, for the two kinds of coin that turn about different
    // axes). Kept per thread, as each engine runs on one.
    [ThreadStatic]
    private static (Vector3 Degrees, Quaternion Turn, bool Known) _last;
    [ThreadStatic]
    private static (Vector3 Degrees, Quaternion Turn, bool Known) _before;

    private static Quaternion Turn(Vector3 degrees)
    {
        if (_last.Known && SameBits(degrees, _last.Degrees))
            return _last.Turn;
        if (_before.Known && SameBits(degrees, _before.Degrees))
        {
            (_last, _before) = (_before, _last);
            return _last.Turn;
        }
        _before = _last;
        _last = (degrees, ZMath.Euler(degrees), true);
        return _last.Turn;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    // The angle reached, within one turn, so that it keeps its precision however long the coin has spun.
    private float Angle(float perSecond) => (float)(perSecond * _seconds % 360.0);
}
