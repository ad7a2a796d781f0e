using System.Runtime.CompilerServices;

namespace Zentra;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and a list of components.
/// Created objects belong to the engine current on this thread and to its active scene.
/// </summary>
public sealed class GameObject : ZObject
{
    internal readonly List<Component> ComponentList = new(4);

    /// <summary>Which contact handlers its components have, as the physics world last worked it out; -1 when the components changed since.</summary>
    internal int ContactHandlers = -1;

    /// <summary>Counts every change to its list of components (added or taken off), for lookups kept from one frame to the next.</summary>
    internal int ComponentsVersion;
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, Engine.Require())
    {
    }

    public GameObject(string name, Engine engine)
    {
        this.name = name;
        Engine = engine;
        transform = new Transform();
        transform.Attach(this);
        ComponentList.Add(transform);
        scene = engine.Scenes.SceneForNewObjects;
        engine.Lifecycle.OnObjectCreated(this);
    }

    public Engine Engine { get; }
    public Transform transform { get; }

    private int _layer;
    public string tag { get; set; } = "Untagged";

    /// <summary>Index into the project's layer table (see <see cref="Layers"/>).</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
                return;
            _layer = value;
            transform.PhysicsNode?.LayerChanged();
        }
    }

    public Scene scene { get; internal set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed)
                return false;
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject._activeSelf)
                    return false;
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        var isActive = activeInHierarchy;
        if (wasActive != isActive)
            Engine.Lifecycle.OnHierarchyActiveChanged(this, isActive);
    }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Adds a component made by the caller. Builders that make thousands of parts a run use it: <c>new T()</c> in
    /// <see cref="AddComponent{T}()"/> goes through the runtime's generic activation, about twice the cost of a plain
    /// construction.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component => (T)AddComponent((Component)component);

    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object {name}.");
        component.Attach(this);
        ComponentList.Add(component);
        ContactHandlers = -1;
        ComponentsVersion++;
        Engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var exactTypeOnly = ComponentMatch<T>.ExactTypeOnly;
        foreach (var c in ComponentList)
        {
            if (c.GetType() == typeof(T))
            {
                if (!c.IsDestroyed)
                    return Unsafe.As<T>(c);
            }
            else if (!exactTypeOnly && c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        var exactTypeOnly = ComponentMatch<T>.ExactTypeOnly;
        var every = ComponentMatch<T>.Every;
        foreach (var c in ComponentList)
        {
            if (c.IsDestroyed)
                continue;
            if (every || c.GetType() == typeof(T))
                results.Add(Unsafe.As<T>(c));
            else if (!exactTypeOnly && c is T match)
                results.Add(match);
        }
    }

    /// <summary>First match on this object or its ancestors; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy)
                continue;
            var found = go.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>First match on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        return FirstComponentBelow<T>(includeInactive);
    }

    private T? FirstComponentBelow<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in transform.ChildList)
        {
            var go = child.gameObject;
            if (!includeInactive && (!go._activeSelf || go.IsDestroyed))
                continue;
            var found = go.FirstComponentBelow<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        AddComponentsBelow(results, includeInactive);
    }

    // Below an object active in its hierarchy, a child is active when it is itself: the walk up to the root is made
    // once, not for every object of the tree.
    private void AddComponentsBelow<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        foreach (var child in transform.ChildList)
        {
            var go = child.gameObject;
            if (includeInactive || (go._activeSelf && !go.IsDestroyed))
                go.AddComponentsBelow(results, includeInactive);
        }
    }
}
