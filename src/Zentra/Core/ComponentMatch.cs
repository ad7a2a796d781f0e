namespace Zentra;

/// <summary>
/// What a lookup of components by <typeparamref name="T"/> may test each component with. Lookups are shared code for
/// every class they are asked for, where "is T" is a call into the runtime; comparing a component's exact type is a
/// test in line, and is the whole answer for a sealed type. Every component is a <see cref="Component"/>.
/// </summary>
internal static class ComponentMatch<T> where T : class
{
    /// <summary>Only components of exactly this type are one.</summary>
    public static readonly bool ExactTypeOnly = typeof(T).IsSealed;

    /// <summary>Every component is one.</summary>
    public static readonly bool Every = typeof(T) == typeof(Component) || typeof(T) == typeof(ZObject) || typeof(T) == typeof(object);
}
