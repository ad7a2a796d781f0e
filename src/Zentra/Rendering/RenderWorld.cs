namespace Zentra;

/// <summary>
/// Everything an engine has to draw this frame: the enabled renderers, lights, world texts, particle
/// systems, UI coin effects and texture cameras. Components add and remove
/// themselves as they are enabled and disabled; the desktop renderer reads the lists after each frame.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    internal readonly List<MeshRenderer> Renderers = new();
    internal readonly List<Light> Lights = new();
    internal readonly List<WorldText> Texts = new();
    internal readonly List<ParticleSystem> ParticleSystems = new();
    internal readonly List<Glimmerfex> Glimmers = new();
    internal readonly List<RenderTextureCamera> TextureCameras = new();

    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>();

    public int RendererCount => Renderers.Count;
    public int TextCount => Texts.Count;

    /// <summary>The light the scene is lit by: the first enabled one.</summary>
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;
}
