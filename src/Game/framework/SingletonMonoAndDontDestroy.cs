using Zentra;

namespace Kestrune.Abstracts.Patterns;

/// <summary>
/// The first live instance is kept across scene loads. A later duplicate removes its own object at once
/// (before its OnEnable and Start), so only the kept instance ever runs.
/// </summary>
public abstract class SingletonMonoAndDontDestroy<T> : SingletonMonoObject<T> where T : SingletonMonoAndDontDestroy<T>
{
    protected override void SetSingleton(T instance)
    {
        if (!Instance.IsAlive())
        {
            Instance = instance;
            Objects.KeepAcrossScenes(instance.gameObject);
            return;
        }
        if (!ReferenceEquals(Instance, instance))
            Objects.DestroyImmediate(instance.gameObject);
    }
}
