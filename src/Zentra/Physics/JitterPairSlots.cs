using System.Reflection;
using Jitter2.Collision;

namespace Zentra;

/// <summary>
/// Keeps the physics library's set of candidate pairs small. Jitter reads every slot of that set at each step, and
/// the set never has fewer than 16,384 slots (128 KB), though a level of ours holds a few hundred pairs at most:
/// reading them cost about 10 µs a step, most of a step with a few falling parts. The library offers no setting for
/// it, so its own resize (which rehashes every pair) is called to a smaller size while the pairs fit; the set grows
/// again by itself when they would not. Should a later version of the library lack the members, nothing is done.
/// </summary>
internal static class JitterPairSlots
{
    /// <summary>Slots kept: room for half as many pairs before the set grows by itself.</summary>
    public const int Slots = 1024;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly MethodInfo? ResizeMethod = Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")
        ?.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);

    /// <summary>Makes the set small again if it is larger and its pairs fill less than a quarter of the small size.</summary>
    public static void Trim(DynamicTree tree)
    {
        var (total, count) = tree.HashSetInfo;
        if (total <= Slots || count * 4 > Slots || ResizeMethod is null)
            return;
        if (PairsField?.GetValue(tree) is { } pairs && ResizeMethod.DeclaringType!.IsInstanceOfType(pairs))
            ResizeMethod.Invoke(pairs, [Slots]);
    }
}
