namespace Kestrune.Abstracts.Patterns;

/// <summary>The most recently created instance is the registered one; it lives and dies with its scene.</summary>
public abstract class SingletonMonoDestroy<T> : SingletonMonoObject<T> where T : SingletonMonoDestroy<T>
{
    protected override void SetSingleton(T instance) => Instance = instance;
}
