using System.Runtime.CompilerServices;

namespace Zentra;

/// <summary>
/// <see cref="GameObject.GetComponent{T}"/> kept for the object last asked about, for code that asks about the same
/// object every frame: it looks again only when asked about another object, when that object's components have changed
/// since, or when the one it found has been destroyed. Always the answer a fresh lookup would give. Keep it in a
/// field that is not read-only (it remembers into itself).
/// </summary>
public struct ComponentLookup<T> where T : class
{
    private GameObject? _of;
    private int _version;
    private T? _found;

    public T? Of(GameObject? go)
    {
        if (go is null)
            return null;
        // A destroyed object's components are marked destroyed where they stand: the list itself does not change.
        if (!ReferenceEquals(go, _of) || go.ComponentsVersion != _version || (_found is not null && Unsafe.As<Component>(_found).IsDestroyed))
        {
            _found = go.GetComponent<T>();
            _of = go;
            _version = go.ComponentsVersion;
        }
        return _found;
    }
}
