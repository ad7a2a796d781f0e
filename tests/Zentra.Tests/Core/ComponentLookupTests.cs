/*
 * Checks that finding components on an object by sealed class, base class or interface gives the
 * first live match, and that a kept ComponentLookup agrees with GetComponent as components come
 * and go. Plain and Other share the Part base, but only Plain carries IMarked, so one object can
 * give a different answer to each kind of query. The tests make their objects while the host field
 * is alive, and Dispose ends it after each test.
 */
using Zentra;

namespace Zentra.Tests.Core;

public sealed class ComponentLookupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private interface IMarked;

    private abstract class Part : Component;

    private sealed class Plain : Part, IMarked;

    private sealed class Other : Part;

    [Fact]
    public void Lookups_by_sealed_class_base_class_and_interface_find_the_first_live_one()
    {
        var go = new GameObject("a");
        var other = go.AddComponent<Other>();
        var first = go.AddComponent<Plain>();
        var second = go.AddComponent<Plain>();

        Assert.Same(first, go.GetComponent<Plain>());
        // Other was added before either Plain, so a base class query stops at it: the order of
        // adding decides.
        Assert.Same(other, go.GetComponent<Part>());
        Assert.Same(first, go.GetComponent<IMarked>());
        // The transform comes before any added component, so the widest query finds it first.
        Assert.Same(go.transform, go.GetComponent<Component>());
        Assert.Equal(new Component[] { go.transform, other, first, second }, go.GetComponents<Component>());
        Assert.Equal(new[] { first, second }, go.GetComponents<Plain>());
        Assert.Null(go.GetComponent<UiText>());

        Objects.DestroyImmediate(first);
        Assert.Same(second, go.GetComponent<Plain>());
        Assert.Same(second, go.GetComponent<IMarked>());
        Assert.Equal(new Component[] { go.transform, other, second }, go.GetComponents<Component>());
    }

    [Fact]
    public void A_kept_lookup_gives_the_answer_of_a_fresh_one_through_every_change()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var plain = new ComponentLookup<Plain>();
        var marked = new ComponentLookup<IMarked>();

        // Compares against a fresh GetComponent rather than a fixed value, and uses the same two
        // lookups on each call, so a stale answer kept from an earlier step would show.
        void Same(GameObject? go)
        {
            Assert.Same(go?.GetComponent<Plain>(), plain.Of(go));
            Assert.Same(go?.GetComponent<IMarked>(), marked.Of(go));
        }

        Same(a); // none yet
        a.AddComponent<Other>();
        Same(a);
        var first = a.AddComponent<Plain>();
        Same(a); // added after a lookup that found none
        var second = a.AddComponent<Plain>();
        Same(a);
        b.AddComponent<Plain>();
        Same(b); // another object
        Same(a);
        Objects.DestroyImmediate(first);
        Same(a); // the one found taken off: the next in line
        Objects.Destroy(second);
        _host.RunFrames(1);
        Same(a); // none left
        Same(null);
        var last = a.AddComponent<Plain>();
        Same(a);
        Objects.Destroy(a);
        _host.RunFrames(1);
        Assert.True(last.IsDestroyed);
        Same(a); // the whole object destroyed: its components are marked where they stand
    }
}
