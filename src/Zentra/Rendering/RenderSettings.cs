namespace Zentra;

/// <summary>Per-engine look of the whole scene: ambient light, background and optional linear fog.</summary>
public sealed class RenderSettings : EngineSystem
{
    /// <summary>The settings of the engine running on this thread.</summary>
    public static RenderSettings Current => Engine.Require().GetSystem<RenderSettings>();

    public Color ambientLight { get; set; } = new(0.45f, 0.45f, 0.5f);
    public Color backgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);
    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public float fogStartDistance { get; set; } = 40f;
    public float fogEndDistance { get; set; } = 120f;

    /// <summary>Used when the scene has no enabled <see cref="Light"/>.</summary>
    public System.Numerics.Vector3 defaultLightDirection { get; set; } = System.Numerics.Vector3.Normalize(new(0.3f, -1f, 0.5f));
}
