/*
 * Checks which object two singleton base classes expose through their static Instance when more
 * than one is created. Bootstrap derives from the base that survives scene loads and
 * SceneSingleton from the one that does not; both register themselves from Awake through
 * SetSingleton. Instance is static, so each test opens its own HeadlessHost before it creates
 * objects, and the class belongs to a named test collection, whose tests do not run in parallel
 * with one another.
 */
using Kestrune.Abstracts.Patterns;
using Zentra;

namespace Game.Tests.Framework;

[Collection(GameStaticsCollection.Name)]
public sealed class SingletonBaseTests
{
    private sealed class Bootstrap : SingletonMonoAndDontDestroy<Bootstrap>
    {
        public int Starts;
        public int Enables;

        protected override void Awake() => SetSingleton(this);
        protected override void OnEnable() => Enables++;
        protected override void Start() => Starts++;
    }

    private sealed class SceneSingleton : SingletonMonoDestroy<SceneSingleton>
    {
        protected override void Awake() => SetSingleton(this);
    }

    [Fact]
    public void The_first_survives_scene_loads_and_a_later_duplicate_removes_its_own_object_at_once()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.Register(0, "loading", _ => new GameObject("bootstrap").AddComponent<Bootstrap>());
        scenes.Register(1, "game", _ => { });
        scenes.LoadNow(0);
        var first = Bootstrap.Instance!;
        // Start has to run on a frame before the scene changes, so that the later count of 1 also
        // shows that scene loads do not repeat it.
        host.RunFrames(1);

        scenes.LoadNow(1);
        scenes.LoadNow(0); // the loading scene again makes a duplicate
        host.RunFrames(2);

        Assert.Same(first, Bootstrap.Instance);
        Assert.True(first.IsAlive());
        Assert.Equal(1, first.Starts);
        // Inactive objects are included so that a duplicate that was only switched off would still
        // be found.
        var duplicates = Objects.FindAll<Bootstrap>(includeInactive: true);
        Assert.Equal([first], duplicates);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_none()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("a").AddComponent<Bootstrap>();
        Assert.Same(first, Bootstrap.Instance);
        // Instance now points at a destroyed object, and the next Awake must replace it rather
        // than treat the newcomer as a duplicate.
        Objects.DestroyImmediate(first.gameObject);

        var second = new GameObject("b").AddComponent<Bootstrap>();

        Assert.Same(second, Bootstrap.Instance);
        Assert.True(second.gameObject.IsAlive());
        Assert.Equal(1, second.Enables);
    }

    [Fact]
    public void A_duplicate_never_runs_its_enable_or_start()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("a").AddComponent<Bootstrap>();
        var second = new GameObject("b").AddComponent<Bootstrap>();
        host.RunFrames(1);

        Assert.False(second.gameObject.IsAlive());
        // Both counters only go up, so a sum of 0 means that neither method ran.
        Assert.Equal(0, second.Enables + second.Starts);
        Assert.Same(first, Bootstrap.Instance);
    }

    [Fact]
    public void Destroy_base_registers_the_most_recent_instance_and_keeps_both()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("a").AddComponent<SceneSingleton>();
        var second = new GameObject("b").AddComponent<SceneSingleton>();
        host.RunFrames(1);

        Assert.Same(second, SceneSingleton.Instance);
        Assert.True(first.IsAlive());
    }
}
