using System.Numerics;

namespace Zentra.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// World rotation, scale and the parent's inverse matrix are cached: every way an ancestor can change must reach
    /// the grandchild, read or placed in world space.
    /// </summary>
    [Theory]
    [InlineData("rotate root")]
    [InlineData("scale root")]
    [InlineData("reparent middle")]
    [InlineData("rotate middle")]
    [InlineData("move root")]
    [InlineData("move root, then scale middle")]
    public void Cached_world_values_follow_every_change_above_them(string change)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        var middle = new GameObject("middle").transform;
        var leaf = new GameObject("leaf").transform;
        var other = new GameObject("other").transform;
        other.localRotation = ZMath.Euler(0f, 0f, 45f);
        other.localScale = new Vector3(3f);
        middle.SetParent(root, worldPositionStays: false);
        leaf.SetParent(middle, worldPositionStays: false);
        leaf.localPosition = new Vector3(1f, 0f, 0f);
        _ = leaf.rotation;
        _ = leaf.lossyScale;
        leaf.position = leaf.position;

        switch (change)
        {
            case "rotate root":
                root.localRotation = ZMath.Euler(0f, 90f, 0f);
                break;
            case "scale root":
                root.localScale = new Vector3(2f);
                break;
            case "reparent middle":
                middle.SetParent(other, worldPositionStays: false);
                break;
            case "rotate middle":
                middle.Rotate(new Vector3(30f, 0f, 0f));
                break;
            case "move root":
                root.localPosition = new Vector3(5f, 1f, -2f);
                break;
            case "move root, then scale middle":
                root.localPosition = new Vector3(5f, 1f, -2f);
                _ = leaf.rotation;
                _ = leaf.lossyScale;
                middle.localScale = new Vector3(0.5f, 2f, 1f);
                break;
        }

        var expectedRotation = Quaternion.Normalize(Quaternion.Normalize(middle.parent!.localRotation * middle.localRotation) * leaf.localRotation);
        var expectedScale = middle.parent.localScale * middle.localScale * leaf.localScale;
        Assert.True(MathF.Abs(Quaternion.Dot(expectedRotation, leaf.rotation)) > 0.99999f, $"{change}: rotation {leaf.rotation}, expected {expectedRotation}");
        Assert.Equal(expectedScale, leaf.lossyScale);
        Assert.True(Vector3.Distance(leaf.position, middle.TransformPoint(leaf.localPosition)) < 1e-5f);
        Assert.True(Vector3.Distance(leaf.position, Vector3.Transform(leaf.localPosition, middle.localToWorldMatrix)) < 1e-5f);

        var target = new Vector3(4f, -2f, 7f);
        leaf.position = target;
        Assert.True(Vector3.Distance(target, leaf.position) < 1e-4f, $"{change}: placed at {leaf.position}");
        Assert.True(Vector3.Distance(leaf.localPosition, middle.InverseTransformPoint(target)) < 1e-5f);
    }

    /// <summary>
    /// Moves of parts of a tree that nothing watches and nothing reads are not walked again, but a watched transform
    /// below them is told of every one: its version moves on exactly as in the same tree read whole after every step,
    /// through moves, turns, scales, reads that clean part of the chain, and its branch moved under another tree and back.
    /// </summary>
    [Fact]
    public void A_watched_transform_is_told_of_every_move_above_it_however_little_else_is_watched()
    {
        using var host = new HeadlessHost();
        (Transform Root, Transform Middle, Transform Leaf, Transform Other) Tree()
        {
            var root = new GameObject("root").transform;
            var middle = new GameObject("middle").transform;
            var leaf = new GameObject("leaf").transform;
            var beside = new GameObject("beside").transform;
            var other = new GameObject("other").transform;
            middle.SetParent(root);
            leaf.SetParent(middle);
            beside.SetParent(middle);
            leaf.WatchMoves();
            return (root, middle, leaf, other);
        }
        // The same tree read whole after every step: nothing in it is left dirty, so every move walks all below it.
        var seen = Tree();
        var read = Tree();
        var steps = new Action<(Transform Root, Transform Middle, Transform Leaf, Transform Other)>[]
        {
            t => t.Root.position += Vector3.UnitX,
            t => t.Root.position += Vector3.UnitZ,
            t => t.Middle.Rotate(new Vector3(0f, 10f, 0f)),
            t => t.Root.localScale = new Vector3(2f),
            t => _ = t.Middle.localToWorldMatrix,
            t => t.Root.position += Vector3.UnitY,
            t => t.Middle.SetParent(t.Other),
            t => t.Root.position += Vector3.UnitX,
            t => t.Other.Rotate(new Vector3(5f, 0f, 0f)),
            t => _ = t.Leaf.position,
            t => t.Other.position += Vector3.UnitX,
            t => t.Middle.SetParent(t.Root, worldPositionStays: false),
            t => t.Root.position += Vector3.UnitZ,
            t => t.Leaf.UnwatchMoves(),
            t => t.Root.position += Vector3.UnitZ,
            t => t.Leaf.WatchMoves(),
            t => t.Root.Rotate(new Vector3(0f, 0f, 15f)),
        };
        for (var i = 0; i < steps.Length; i++)
        {
            var (before, beforeRead) = (seen.Leaf.Version, read.Leaf.Version);
            steps[i](seen);
            steps[i](read);
            foreach (var t in new[] { read.Root, read.Other })
                ReadAll(t);
            // While it is not watched, nothing is promised.
            if (i != 14)
                Assert.True(read.Leaf.Version - beforeRead == seen.Leaf.Version - before, $"step {i}: version {before} -> {seen.Leaf.Version}, {beforeRead} -> {read.Leaf.Version} when read whole");
        }
        ReadAll(seen.Root);
        Assert.Equal(read.Leaf.localToWorldMatrix, seen.Leaf.localToWorldMatrix);

        static void ReadAll(Transform t)
        {
            _ = t.worldToLocalMatrix;
            _ = t.rotation;
            _ = t.lossyScale;
            foreach (var c in t.children)
                ReadAll(c);
        }
    }

    /// <summary>
    /// A watched part that is dirty already, and that nothing has read since it was last walked, is not walked again
    /// (a standing figure's skeleton turned every frame): each version read must still have moved on exactly when the
    /// same tree, read whole after every step, says the transform may have moved, through turns, moves and scales
    /// above, on and below the watched parts, several at a time between reads, reads of some world values, and the
    /// branch moved under another tree and back.
    /// </summary>
    [Fact]
    public void A_watched_part_read_now_and_then_finds_its_versions_moved_on_after_every_move()
    {
        using var host = new HeadlessHost();
        Transform[] Tree()
        {
            var root = new GameObject("root").transform;
            var skeleton = new GameObject("skeleton").transform;
            var bone = new GameObject("bone").transform;
            var tip = new GameObject("tip").transform;
            var other = new GameObject("other").transform;
            skeleton.SetParent(root);
            bone.SetParent(skeleton);
            tip.SetParent(bone);
            skeleton.WatchMoves();
            bone.WatchMoves();
            return [root, skeleton, bone, tip, other];
        }
        // The same tree read whole after every step: nothing in it is left dirty, so every move walks all below it.
        var (seen, read) = (Tree(), Tree());
        // The last version and place version read of the skeleton and of the bone, on each tree.
        var last = new (int Seen, int Read)[4];
        void Compare(int step, int part, bool place)
        {
            var (s, r) = (seen[1 + part], read[1 + part]);
            var (now, nowRead) = place ? (s.PlaceVersion, r.PlaceVersion) : (s.Version, r.Version);
            var slot = 2 * part + (place ? 1 : 0);
            var (was, wasRead) = last[slot];
            Assert.True(now != was == (nowRead != wasRead), $"step {step}: {s.name}'s {(place ? "place version" : "version")} {was} -> {now}, {wasRead} -> {nowRead} when read whole");
            last[slot] = (now, nowRead);
        }
        for (var slot = 0; slot < 4; slot++)
            Compare(-1, slot / 2, slot % 2 == 1);
        var random = new Random(8);
        for (var step = 0; step < 2000; step++)
        {
            var (kind, at, amount) = (random.Next(10), random.Next(4), random.Next(1, 30));
            foreach (var tree in new[] { seen, read })
            {
                var t = tree[at];
                switch (kind)
                {
                    case 0 or 1:
                        t.localRotation = ZMath.Euler(0f, amount, 0f);
                        break;
                    case 2 or 3:
                        t.localPosition = new Vector3(amount, 0f, 0f);
                        break;
                    case 4:
                        t.localScale = new Vector3(1f + amount * 0.01f);
                        break;
                    case 5:
                        _ = t.rotation;
                        break;
                    case 6:
                        _ = t.localToWorldMatrix;
                        break;
                    case 7:
                        tree[1].SetParent(tree[1].parent == tree[0] ? tree[4] : tree[0]);
                        break;
                }
            }
            foreach (var t in new[] { read[0], read[4] })
                ReadAll(t);
            // One version of one part at a time: a read of one must not stand in for a read of another.
            if (kind >= 8)
                Compare(step, amount % 2, kind == 9);
        }
        // Moves between reads were walked once: the watched parts were not walked at every move.
        Assert.True(seen[2].Version < read[2].Version, $"versions {seen[2].Version}, {read[2].Version} when read whole");

        static void ReadAll(Transform t)
        {
            _ = t.worldToLocalMatrix;
            _ = t.rotation;
            _ = t.lossyScale;
            foreach (var c in t.children)
                ReadAll(c);
        }
    }

    /// <summary>Turns made from Euler angles are reused while the angles repeat: alternating angles must each turn by their own.</summary>
    [Fact]
    public void Rotate_turns_by_the_angles_given_when_they_repeat_and_when_they_alternate()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var expectedA = Quaternion.Identity;
        var expectedB = Quaternion.Identity;
        Vector3[] angles = [new(0f, 3f, 0f), new(0f, 3f, 0f), new(1f, 0f, 2f), new(0f, -0f, 0f), new(0f, 3f, 0f)];
        foreach (var e in angles)
        {
            a.Rotate(e);
            expectedA = Quaternion.Normalize(expectedA * ZMath.Euler(e));
            b.Rotate(e * 2f);
            expectedB = Quaternion.Normalize(expectedB * ZMath.Euler(e * 2f));
            Assert.Equal(expectedA, a.localRotation);
            Assert.Equal(expectedB, b.localRotation);
        }
    }
}
