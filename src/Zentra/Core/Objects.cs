using System.Numerics;

namespace Zentra;

/// <summary>Object operations on the current engine, for code that is not a component.</summary>
public static class Objects
{
    private static Engine Engine => Zentra.Engine.Require();

    /// <summary>Destroys at the end of the frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(ZObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        Engine.Lifecycle.Destroy(obj, delaySeconds);
    }

    /// <summary>Destroys now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(ZObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        Engine.Lifecycle.DestroyImmediate(obj);
    }

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    public static GameObject Instantiate(Template template, Transform? parent = null) => Engine.Instantiate(template, parent);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void KeepAcrossScenes(GameObject obj) => Engine.Scenes.KeepAcrossScenes(obj);

    /// <summary>First live component of type <typeparamref name="T"/> in any loaded scene (active objects unless asked).</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Engine.Scenes.AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes, into <paramref name="results"/> (cleared first), in the order of <see cref="FindAll{T}(bool)"/>.</summary>
    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        var scenes = Engine.Scenes;
        var roots = scenes.RentRoots();
        try
        {
            foreach (var root in roots)
                root.GetComponentsInChildren(results, includeInactive);
        }
        finally
        {
            scenes.ReturnRoots(roots);
        }
    }
}
