/*
 * Pins down when component hooks run and what destruction, activation and parenting do to an
 * object. Probe writes each hook call, prefixed with its id, into the list it is given; Add hands
 * the probes of a test the same _calls list, so that list holds one order across objects. Tests
 * change objects between or within frames, step the host with RunFrames, then compare the list or
 * the state of the objects. Some clear _calls first, so that only the hooks after that point are
 * compared.
 */
using Zentra;

namespace Zentra.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component
    {
        public List<string> Calls = null!;
        public string Id = "";
        public Action? OnUpdate;

        protected internal override void Awake() => Calls.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Id}.Start");
        protected internal override void Update()
        {
            Calls.Add($"{Id}.Update");
            OnUpdate?.Invoke();
        }
        protected internal override void LateUpdate() => Calls.Add($"{Id}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    private Probe Add(GameObject go, string id)
    {
        // Calls and Id are set before the component is attached, because Awake writes through both
        // and may run as soon as it is attached.
        var p = new Probe { Calls = _calls, Id = id };
        go.AddComponent(p);
        return p;
    }

    [Fact]
    public void Hooks_run_in_order_across_a_whole_life()
    {
        var go = new GameObject("a");
        Add(go, "a");
        _host.RunFrames(2);
        go.SetActive(false);
        go.SetActive(true);
        Objects.Destroy(go);
        Assert.True(go.IsAlive()); // until the end of the frame
        _host.RunFrames(1);

        // Start comes once: the switch off and on between frames gives only OnDisable and
        // OnEnable, with no second Awake or Start. The third frame still updates the object, since
        // Destroy only marks it to go, and the last two hooks come when that frame ends.
        Assert.Equal(
        [
            "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
        ], _calls);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void A_built_hierarchy_awakes_in_creation_order_after_it_is_complete()
    {
        _host.Engine.Build(() =>
        {
            var first = new GameObject("first");
            var second = new GameObject("second");
            second.transform.SetParent(first.transform);
            Add(first, "first");
            Add(second, "second");
            Assert.Empty(_calls); // nothing runs while building
        });
        // Each object gets its Awake and OnEnable as a pair before the next object begins, and
        // Start waits for a frame.
        Assert.Equal(["first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable"], _calls);
    }

    [Fact]
    public void Objects_created_during_update_start_next_frame_and_inactive_ones_wait_for_activation()
    {
        var spawner = new GameObject("spawner");
        GameObject? spawned = null;
        GameObject? dormant = null;
        var s = Add(spawner, "s");
        s.OnUpdate = () =>
        {
            // Update runs in both frames, but only the first may spawn.
            if (spawned is not null)
                return;
            spawned = new GameObject("child");
            Add(spawned, "c");
            dormant = new GameObject("dormant");
            // Switched off before the probe is added, so that neither Awake nor OnEnable runs for
            // it during the two frames.
            dormant.SetActive(false);
            Add(dormant, "d");
        };
        _host.RunFrames(2);
        // The child wakes before the first frame's LateUpdate but gets no Update or LateUpdate of
        // its own in that frame; its Start opens the second frame, ahead of s.Update.
        Assert.Equal(
        [
            "s.Awake", "s.OnEnable", "s.Start", "s.Update", "c.Awake", "c.OnEnable", "s.LateUpdate",
            "c.Start", "s.Update", "c.Update", "s.LateUpdate", "c.LateUpdate",
        ], _calls);

        _calls.Clear();
        dormant!.SetActive(true);
        Assert.Equal(["d.Awake", "d.OnEnable"], _calls);
    }

    [Fact]
    public void Destroying_during_update_skips_later_callbacks_but_not_other_components()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var pa = Add(a, "a");
        Add(b, "b");
        _host.RunFrames(1);
        _calls.Clear();
        pa.OnUpdate = () => Objects.DestroyImmediate(b);
        _host.RunFrames(1);
        // The two closing hooks of b run inside a's Update, before b's own turn in that pass, so b
        // gets neither Update nor LateUpdate.
        Assert.Equal(["a.Update", "b.OnDisable", "b.OnDestroy", "a.LateUpdate"], _calls);
    }

    [Fact]
    public void A_destroyed_object_and_its_components_read_as_none()
    {
        var go = new GameObject("x");
        var p = Add(go, "x");
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        Objects.DestroyImmediate(go);

        Assert.False(go.IsAlive());
        Assert.False(p.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Null(p.OrNull());
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_time()
    {
        var go = new GameObject("x");
        _host.Engine.Time.timeScale = 0.5f;
        Objects.Destroy(go, 1f);
        // At half speed one scaled second takes two unscaled ones, 120 frames at 1/60 s each: the
        // object outlives frame 119 and goes in frame 120.
        _host.RunFrames(119);
        Assert.True(go.IsAlive());
        _host.RunFrames(1);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var bad = new GameObject("bad");
        Add(bad, "bad").OnUpdate = () => throw new InvalidOperationException("boom");
        var good = new GameObject("good");
        Add(good, "good");
        _host.RunFrames(2);
        // The one after it in the same pass still runs, each frame, and each failure is told with its hook and object.
        Assert.Equal(2, _calls.Count(c => c == "good.Update"));
        Assert.Contains("good.LateUpdate", _calls);
        Assert.Equal(2, _host.Engine.Log.Errors.Count(e => e.Message.Contains("boom") && e.Message.Contains("Update of") && e.Message.Contains("'bad'")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_placement_or_local_layout(bool worldStays)
    {
        var parent = new GameObject("p");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);
        parent.transform.localScale = new System.Numerics.Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.transform.position = new System.Numerics.Vector3(1, 2, 3);

        child.transform.SetParent(parent.transform, worldStays);

        if (worldStays)
        {
            Assert.Equal(new System.Numerics.Vector3(1, 2, 3), child.transform.position);
            // The parent is scaled by 2, so a world scale of 1 means the child's local scale was
            // halved.
            Assert.Equal(1f, child.transform.lossyScale.X, 5);
        }
        else
        {
            Assert.Equal(new System.Numerics.Vector3(1, 2, 3), child.transform.localPosition);
            // The kept local position goes through the parent's scale, then its offset: 10 + 2 * 1
            // = 12, 2 * 2 = 4, 2 * 3 = 6.
            Assert.Equal(new System.Numerics.Vector3(12, 4, 6), child.transform.position);
        }
    }

    [Fact]
    public void Components_are_found_by_interface_on_ancestors_and_descendants()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        var probe = Add(leaf, "p");
        // Makes leaf inactive through its parent while root stays active, so the probe is out of
        // reach from above, and even from its own object, unless inactive ones are asked for.
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(leaf.GetComponentInParent<Probe>());
        Assert.Same(probe, leaf.GetComponentInParent<Probe>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Component>(includeInactive: true), c => c is Probe);
    }
}
