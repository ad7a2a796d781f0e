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

    /// <summary>The same texts by where they stand, for what one camera could draw (see <see cref="WorldTextGrid"/>).</summary>
    internal readonly WorldTextGrid TextGrid = new();
    internal readonly List<ParticleSystem> ParticleSystems = new();
    internal readonly List<Glimmerfex> Glimmers = new();
    internal readonly List<RenderTextureCamera> TextureCameras = new();

    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>();

    /// <summary>
    /// Takes out an item that is in the list once, looking from both ends at a time: what is switched off is mostly
    /// what was switched on last (a pooled shot) or a whole level in the order it was built, so neither walks a long
    /// level's list. The order of the rest stays.
    /// </summary>
    internal static void RemoveOne<T>(List<T> list, T item) where T : class
    {
        for (int front = 0, back = list.Count - 1; front <= back; front++, back--)
        {
            if (ReferenceEquals(list[back], item))
            {
                list.RemoveAt(back);
                return;
            }
            if (ReferenceEquals(list[front], item))
            {
                list.RemoveAt(front);
                return;
            }
        }
    }

    public int RendererCount => Renderers.Count;
    public int TextCount => Texts.Count;

    /// <summary>The light the scene is lit by: the first enabled one.</summary>
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;
}
