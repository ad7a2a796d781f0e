using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// A hash of the 3D world as it stands: every object of the active scene outside the HUD, in hierarchy order, by
/// name, active flag, layer and local position, rotation and scale, bit for bit. Two runs that end with the same
/// fingerprint left every piece, shot and target in the same place. The HUD's texts are left out: the score and
/// money it shows are compared on their own, and a replay's badge must not count.
/// </summary>
internal static class WorldFingerprint
{
    public static ulong Of(Scene scene)
    {
        var hash = new Fnv64();
        foreach (var root in scene.roots)
            Add(ref hash, root);
        return hash.Value;
    }

    private static void Add(ref Fnv64 hash, GameObject go)
    {
        if (!go.IsAlive() || IsInterface(go))
            return;
        var t = go.transform;
        hash.Add(go.name);
        hash.Add((uint)((go.activeSelf ? 1 : 0) | (go.layer << 1)));
        var p = t.localPosition;
        var r = t.localRotation;
        var s = t.localScale;
        hash.Add(p.X);
        hash.Add(p.Y);
        hash.Add(p.Z);
        hash.Add(r.X);
        hash.Add(r.Y);
        hash.Add(r.Z);
        hash.Add(r.W);
        hash.Add(s.X);
        hash.Add(s.Y);
        hash.Add(s.Z);
        var children = t.childCount;
        hash.Add((uint)children);
        for (var i = 0; i < children; i++)
            Add(ref hash, t.GetChild(i).gameObject);
    }

    // Part of the HUD: a live rectangle or canvas on it. One pass over its components, each told by its exact type.
    private static bool IsInterface(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectTransform or Canvas && !components[i].IsDestroyed)
                return true;
        }
        return false;
    }
}
