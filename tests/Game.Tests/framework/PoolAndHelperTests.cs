/*
 * Covers four small framework pieces on a headless host: the component pool, the reference helper,
 * the state machine and the frame counter. The nested types make their work visible, as items
 * carry the number of their creation and states write each call into a shared log. Running frames
 * is what fills the pool and settles the counter.
 */
using Kestrune.Abstracts.Patterns;
using Kestrune.Helpers;
using Quorvane.StateMachine;
using Zentra;

namespace Game.Tests.Framework;

public sealed class PoolAndHelperTests : IDisposable
{
    public sealed class Item : Component
    {
        public int Serial;
    }

    private sealed class ItemPool : GenericPoolManager<Item>
    {
        private int _made;

        /// <summary>
        /// Numbers the copies from 1 in the order they are created, so a test can tell which copy
        /// it was handed.
        /// </summary>
        protected override void OnCreated(Item copy) => copy.Serial = ++_made;
    }

    private sealed class Probe(List<string> log, string name) : IState
    {
        public void Enter() => log.Add(name + ".Enter");
        public void Update() => log.Add(name + ".Update");
        public void Exit() => log.Add(name + ".Exit");
    }

    /// <summary>
    /// Running and Idle are separate types because ChangeState picks a state by its type; two Probe
    /// objects could not be told apart.
    /// </summary>
    private sealed class Running(List<string> log) : IState
    {
        private readonly Probe _p = new(log, "Running");
        public void Enter() => _p.Enter();
        public void Update() => _p.Update();
        public void Exit() => _p.Exit();
    }

    private sealed class Idle(List<string> log) : IState
    {
        private readonly Probe _p = new(log, "Idle");
        public void Enter() => _p.Enter();
        public void Update() => _p.Update();
        public void Exit() => _p.Exit();
    }

    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false });

    public void Dispose() => _host.Dispose();

    private static ItemPool Pool()
    {
        var pool = new GameObject("pool").AddComponent<ItemPool>();
        // The prefab is set before any frame has run, since filling and growing both copy from it.
        pool._prefab = new Template("item", () => new GameObject("item").AddComponent<Item>().gameObject);
        return pool;
    }

    [Fact]
    public void The_pool_fills_one_copy_a_frame_hands_them_out_in_creation_order_then_grows_by_its_step()
    {
        var pool = Pool();
        _host.RunFrames(1);
        Assert.Equal(1, pool.Available);
        _host.RunFrames(11);
        // Twelve frames have passed but only ten copies exist, so the fill stops at ten.
        Assert.Equal(10, pool.Available);
        Assert.All(pool.GetComponentsInChildren<Item>(includeInactive: true), i => Assert.False(i.gameObject.activeSelf));

        // Ten requests empty the pool. The eleventh makes it grow by two, giving copies 11 and 12,
        // and the twelfth takes the last, so the total is exactly 12.
        var taken = Enumerable.Range(0, 12).Select(_ => pool.GetPool()!).ToList();

        Assert.Equal(Enumerable.Range(1, 12), taken.Select(i => i.Serial));
        Assert.Equal(12, pool.Created);
        Assert.All(taken, i => Assert.Same(pool.transform, i.transform.parent));
        // Copies are handed out inactive and still under the pool; activating them is up to the
        // caller.
        Assert.All(taken, i => Assert.False(i.gameObject.activeSelf));
    }

    [Fact]
    public void A_copy_given_back_queues_behind_the_others_and_an_early_request_is_served_by_growth()
    {
        var pool = Pool();
        var first = pool.GetPool()!; // before the pool's first frame: one growth step of two
        Assert.Equal(1, first.Serial);
        Assert.Equal(1, pool.Available);

        first.gameObject.SetActive(true);
        // Detached and active, the copy shows that SetPool itself switches it off and puts it back
        // under the pool.
        first.transform.SetParent(null);
        pool.SetPool(first);
        Assert.False(first.gameObject.activeSelf);
        Assert.Same(pool.transform, first.transform.parent);

        // Copy 2 was already waiting, so it goes out first and the returned copy after it.
        Assert.Equal(2, pool.GetPool()!.Serial);
        Assert.Same(first, pool.GetPool());
    }

    [Fact]
    public void GetReference_fills_only_an_empty_reference()
    {
        var go = new GameObject("owner");
        var owner = go.AddComponent<Item>();
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        var found = child.AddComponent<CanvasGroup>();
        var other = new GameObject("other").AddComponent<CanvasGroup>();

        CanvasGroup? empty = null;
        // The owner's object has no CanvasGroup of its own, so the reference is filled from the
        // child.
        owner.GetReference(ref empty);
        var set = other;
        owner.GetReference(ref set);

        Assert.Same(found, empty);
        Assert.Same(other, set);
    }

    [Fact]
    public void The_state_machine_exits_and_re_enters_on_a_change_to_its_own_state()
    {
        var log = new List<string>();
        var machine = new StateMachine();
        // Updating before a state has been entered does nothing, and adding states does not enter
        // them either.
        machine.Update();
        machine.AddState(new Idle(log));
        machine.AddState(new Running(log));
        Assert.Empty(log);

        machine.ChangeState<Idle>();
        // A change to the current state is not skipped: it gives Idle.Exit and then Idle.Enter.
        machine.ChangeState<Idle>();
        machine.Update();
        machine.ChangeState<Running>();

        Assert.Equal(["Idle.Enter", "Idle.Exit", "Idle.Enter", "Idle.Update", "Idle.Exit", "Running.Enter"], log);
    }

    [Fact]
    public void The_frame_counter_settles_on_16_7_ms_and_60_fps_at_a_steady_60_fps()
    {
        var counter = new GameObject("fps").AddComponent<FpsCounter>();
        _host.Engine.Time.timeScale = 0.25f; // the readout follows real time, not game time

        // The frames give the readout time to settle. 1000 / 60 is 16.7 ms; following the scaled
        // time would give about 4.2 ms.
        _host.RunFrames(200);

        Assert.Equal("16.7 ms (60 fps)", counter.Text);
        Assert.Equal(1f / 60f, counter.deltaTime, 1e-5f);
    }
}
