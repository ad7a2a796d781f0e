using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>Turns its object steadily (coins, props) so pickups catch the eye; far from the action it pauses and catches up.</summary>
public sealed class Spinner : Component, IPausesWhenFar
{
    internal Vector3 degreesPerSecond = new(0, 180, 0);

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);

    bool IPausesWhenFar.CanPause => true;

    void IPausesWhenFar.CatchUp(ReadOnlySpan<float> deltaTimes) => transform.Rotate(degreesPerSecond, deltaTimes);
}
