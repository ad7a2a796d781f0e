using Zentra;

namespace Kestrune.Abstracts.Patterns;

/// <summary>
/// Base of the studio's singleton components: one registered instance per concrete <typeparamref name="T"/>.
/// A derived component calls <see cref="SetSingleton"/> with itself in Awake; the subclass decides the policy.
/// </summary>
public abstract class SingletonMonoObject<T> : Component where T : SingletonMonoObject<T>
{
    /// <summary>The registered instance; null until one registers. It may read dead once its scene is gone.</summary>
    /// <remarks>One per thread, like the engine that runs the scene, so parallel headless engines never share one.</remarks>
    [field: ThreadStatic]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "The studio's singleton bases keep one static Instance per deriving type, as the design describes them.")]
    public static T? Instance { get; protected set; }

    protected abstract void SetSingleton(T instance);
}
