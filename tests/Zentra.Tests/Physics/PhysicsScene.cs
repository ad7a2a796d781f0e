/*
 * Builds named objects with one collider and a ContactLog, so a test can read an object's contacts
 * through Log.
 */
using System.Numerics;

namespace Zentra.Tests.Physics;

/// <summary>Small builders for physics fixtures.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Adds no Rigidbody; a test that needs a moving or kinematic box adds its own.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>
    /// Unlike Box, gives a kinematic body by default; kinematic has no effect when withBody is
    /// false.
    /// </summary>
    public static GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false, bool withBody = true, bool kinematic = true, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        if (withBody)
            go.AddComponent<Rigidbody>().isKinematic = kinematic;
        go.AddComponent<ContactLog>();
        return go;
    }

    /// <summary>
    /// Expects an object that carries a ContactLog, as both builders ensure.
    /// </summary>
    public static ContactLog Log(this GameObject go) => go.GetComponent<ContactLog>()!;
}
