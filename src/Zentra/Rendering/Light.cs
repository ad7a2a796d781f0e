using System.Numerics;

namespace Zentra;

/// <summary>A directional light shining along its object's forward axis. The renderer uses the first enabled one.</summary>
public sealed class Light : Component
{
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.Engine).Lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(gameObject.Engine).Lights.Remove(this);
}
