using Zentra;

namespace Zentra.Bench;

/// <summary>The frame-loop benchmark's component: a trivial Update, so the loop's own cost shows.</summary>
internal sealed class FrameLoopSpinner : Component
{
    public float Turned;

    protected internal override void Update() => Turned += Time.deltaTime;
}
