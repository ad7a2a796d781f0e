using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>Turns its object steadily (coins, props) so pickups catch the eye.</summary>
public sealed class Spinner : Component
{
    internal Vector3 degreesPerSecond = new(0, 180, 0);

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}
