namespace Zentra;

/// <summary>
/// A named builder of a fresh object hierarchy: the engine's stand-in for an editor prefab.
/// Instantiate it through <see cref="Engine.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>;
/// creation callbacks run once the whole hierarchy is built.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build()
    {
        var root = _build();
        if (string.IsNullOrEmpty(root.name))
            root.name = Name;
        return root;
    }

    public override string ToString() => Name;
}
