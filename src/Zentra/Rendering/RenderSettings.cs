namespace Zentra;

/// <summary>
/// Per-engine look of the whole scene: ambient light, background and optional linear fog.
/// <para>With a <see cref="skyColor"/> the background is a sky: <see cref="backgroundColor"/> at the horizon and
/// below it, fading to <see cref="skyColor"/> by <see cref="skyFadeDegrees"/> above it. With the fog in the
/// background's colour, far surfaces melt into the horizon without an edge.</para>
/// </summary>
public sealed class RenderSettings : EngineSystem
{
    /// <summary>The settings of the engine running on this thread.</summary>
    public static RenderSettings Current => Engine.Require().GetSystem<RenderSettings>();

    public Color ambientLight { get; set; } = new(0.45f, 0.45f, 0.5f);
    public Color backgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);
    /// <summary>The colour overhead; null for a background of one colour.</summary>
    public Color? skyColor { get; set; }

    /// <summary>How far above the horizon, in degrees, the sky has turned from the background's colour to <see cref="skyColor"/>.</summary>
    public float skyFadeDegrees { get; set; } = 20f;

    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public float fogStartDistance { get; set; } = 40f;
    public float fogEndDistance { get; set; } = 120f;

    /// <summary>Used when the scene has no enabled <see cref="Light"/>.</summary>
    public System.Numerics.Vector3 defaultLightDirection { get; set; } = System.Numerics.Vector3.Normalize(new(0.3f, -1f, 0.5f));
}
