using System.Numerics;
using System.Reflection;
using Zentra;

namespace Game.Tests.Fixtures;

/// <summary>Contact records the physics world would hand to a handler, for tests that call handlers directly.</summary>
internal static class Contacts
{
    public static Collision CollisionWith(Collider other, Vector3 point = default) =>
        (Collision)Activator.CreateInstance(typeof(Collision), BindingFlags.Instance | BindingFlags.NonPublic, null, [other, point], null)!;
}
