using System.Numerics;

namespace Zentra.Tests.Physics;

/// <summary>
/// A simulation must come out the same whatever order the physics library happens to keep its candidate pairs in.
/// That order follows the runtime's hash codes, which are seeded afresh in every process, so a difference here is
/// a recording that replays differently in another process.
/// </summary>
public sealed class SolveOrderTests
{
    /// <summary>
    /// A burst barrel's parts, touching each other, released together with forces: the contacts between them begin
    /// in the same step. Far-off colliders made first move every part to other places in the library's tree, so the
    /// pairs land in other slots of its set; the parts must still end bit for bit in the same poses.
    /// </summary>
    [Fact]
    public void Parts_released_touching_each_other_end_the_same_whatever_else_the_world_held_before()
    {
        var first = ThrowParts(padding: 0);
        for (var padding = 1; padding <= 12; padding++)
        {
            var again = ThrowParts(padding);
            Assert.True(first == again, $"with {padding} far-off colliders made first the parts ended elsewhere:\n{first}\n{again}");
        }
    }

    private static string ThrowParts(int padding)
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < padding; i++)
            PhysicsScene.Box($"far{i}", new Vector3(500f + 3f * i, 0f, 500f), Vector3.One);
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var parts = new List<Rigidbody>();
        // Staves, hoops and a lid stacked into one barrel, each resting on the one below.
        for (var i = 0; i < 6; i++)
        {
            var size = i % 2 == 0 ? new Vector3(0.2f, 0.42f, 0.9f) : new Vector3(0.9f, 0.08f, 0.9f);
            var part = PhysicsScene.Box($"part{i}", new Vector3(0f, 0.21f + i * 0.25f, i % 3 * 0.1f), size);
            var rb = part.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.detectCollisions = false;
            parts.Add(rb);
        }
        host.RunFrames(2);

        var random = new RandomSource(7);
        foreach (var rb in parts)
        {
            rb.isKinematic = false;
            rb.detectCollisions = true;
            rb.AddForce(new Vector3(random.Range(-1500f, 1500f), random.Range(0f, 2500f), 0f));
        }
        host.RunFrames(90);
        return string.Join("\n", parts.Select(rb =>
        {
            var t = rb.transform;
            return FormattableString.Invariant(
                $"{t.gameObject.name} {Bits(t.position.X)} {Bits(t.position.Y)} {Bits(t.position.Z)} {Bits(t.rotation.X)} {Bits(t.rotation.Y)} {Bits(t.rotation.Z)} {Bits(t.rotation.W)}");
        }));
    }

    private static string Bits(float v) => BitConverter.SingleToUInt32Bits(v).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
}
