using System.Numerics;

namespace Zentra.Tests.Physics;

public sealed class TriggerContactTests
{
    /// <summary>
    /// A collider moved by code crosses a static trigger: one enter, a stay in every step of the overlap
    /// (the first included), one exit, on both sides. Fast movers cross the thin trigger within one step.
    /// </summary>
    [Theory]
    [InlineData(true, 3f, 1f)]      // the character: kinematic body, walking pace
    [InlineData(false, 3f, 1f)]     // no body at all, moved by code
    [InlineData(true, 60f, 0.1f)]   // 1 unit per step through a 0.1-thick trigger
    [InlineData(false, 120f, 0.05f)]
    public void CodeMovedColliderThroughStaticTrigger_EnterStayExitOnceEach(bool withBody, float speed, float thickness)
    {
        using var host = new HeadlessHost();
        var gate = PhysicsScene.Box("gate", Vector3.Zero, new Vector3(4f, 4f, thickness), trigger: true);
        var runner = PhysicsScene.Sphere("runner", new Vector3(0f, 0f, -5f), 0.25f, withBody: withBody);
        runner.AddComponent<Mover>().velocity = new Vector3(0f, 0f, speed);

        host.RunUntil(() => runner.transform.position.Z > 5f, 600);
        host.RunFrames(2);

        foreach (var (log, other) in new[] { (gate.Log(), "runner"), (runner.Log(), "gate") })
        {
            Assert.Equal(1, log.Count("enter", other));
            Assert.Equal(1, log.Count("exit", other));
            var enter = log.Frames("enter")[0];
            var exit = log.Frames("exit")[0];
            Assert.True(exit > enter);
            Assert.Equal(Enumerable.Range(enter, exit - enter), log.Frames("stay"));
        }
    }

    [Fact]
    public void Trigger_stays_as_long_as_the_overlap_and_ends_when_the_trigger_moves_away()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        PhysicsScene.Sphere("resting", Vector3.Zero, 0.2f);

        host.RunFrames(10);
        Assert.Equal(1, zone.Log().Count("enter"));
        Assert.Equal(10, zone.Log().Count("stay"));

        zone.transform.position = new Vector3(0f, 10f, 0f);
        host.RunFrames(3);
        Assert.Equal(1, zone.Log().Count("exit"));
        Assert.Equal(10, zone.Log().Count("stay"));
    }

    /// <summary>What a contact does when one side stops taking part mid-contact: the other side gets one exit, next step.</summary>
    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("detect collisions off")]
    public void Side_switched_off_mid_contact_living_side_gets_one_exit(string how)
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Box("zone", Vector3.Zero, Vector3.One * 2f, trigger: true);
        var visitor = PhysicsScene.Sphere("visitor", Vector3.Zero, 0.3f);
        host.RunFrames(3);
        Assert.Equal(1, zone.Log().Count("enter"));

        switch (how)
        {
            case "disable collider": visitor.GetComponent<SphereCollider>()!.enabled = false; break;
            case "deactivate object": visitor.SetActive(false); break;
            case "destroy object": Objects.Destroy(visitor); break;
            case "detect collisions off": visitor.GetComponent<Rigidbody>()!.detectCollisions = false; break;
        }
        var visitorLog = visitor.Log();
        host.RunFrames(5);

        Assert.Equal(1, zone.Log().Count("exit", "visitor"));
        Assert.Equal(1, zone.Log().Count("enter", "visitor"));
        Assert.True(zone.Log().Frames("stay").All(f => f < zone.Log().Frames("exit")[0]));
        Assert.Equal(0, visitorLog.Count("exit"));
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Collider_switched_back_on_begins_again()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Box("zone", Vector3.Zero, Vector3.One * 2f, trigger: true);
        var visitor = PhysicsScene.Sphere("visitor", Vector3.Zero, 0.3f);
        var sphere = visitor.GetComponent<SphereCollider>()!;
        host.RunFrames(2);
        sphere.enabled = false;
        host.RunFrames(2);
        sphere.enabled = true;
        host.RunFrames(2);

        Assert.Equal(2, zone.Log().Count("enter"));
        Assert.Equal(1, zone.Log().Count("exit"));
    }

    /// <summary>Handlers change the world while contacts are dispatched; every other contact still arrives.</summary>
    [Fact]
    public void Handler_destroys_and_switches_off_during_dispatch_other_contacts_still_delivered()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Box("zone", Vector3.Zero, Vector3.One * 4f, trigger: true);
        var first = PhysicsScene.Sphere("first", new Vector3(-1f, 0f, 0f), 0.3f);
        var second = PhysicsScene.Sphere("second", new Vector3(1f, 0f, 0f), 0.3f);
        var third = PhysicsScene.Sphere("third", new Vector3(0f, 1f, 0f), 0.3f);
        var firstLog = first.Log();
        zone.Log().OnEnter = other =>
        {
            if (other.gameObject == first)
            {
                Objects.DestroyImmediate(first);
                second.GetComponent<SphereCollider>()!.enabled = false;
                Objects.Destroy(third);
            }
        };

        host.RunFrames(3);

        foreach (var name in new[] { "first", "second", "third" })
        {
            Assert.Equal(1, zone.Log().Count("enter", name));
            Assert.Equal(1, zone.Log().Count("exit", name));
        }
        // Destroyed before its own side of the contact was dispatched: it heard nothing.
        Assert.Empty(firstLog.Events);
        // Switched off, but alive: it still hears the contact of the step it was in.
        Assert.Equal(1, second.Log().Count("enter", "zone"));
        Assert.Equal(0, second.Log().Count("exit"));
        Assert.True(first.IsDestroyed && third.IsDestroyed && !second.IsDestroyed);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    /// <summary>Hears only the stays of its object's contacts.</summary>
    private sealed class StayCounter : Component, ITriggerStayHandler
    {
        public int Stays;

        public void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>
    /// A contact handler added while the contact lasts hears it from the next step on, on the collider's object or
    /// on its body's; one destroyed hears no more, and a handler left on the other side keeps hearing.
    /// </summary>
    [Fact]
    public void Handler_added_or_destroyed_mid_contact_hears_exactly_the_steps_it_is_there()
    {
        using var host = new HeadlessHost();
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var carrier = new GameObject("carrier");
        carrier.AddComponent<Rigidbody>().isKinematic = true;
        var part = new GameObject("part");
        part.transform.SetParent(carrier.transform);
        part.AddComponent<SphereCollider>().radius = 0.2f;
        host.RunFrames(3);

        var onZone = zone.AddComponent<StayCounter>();
        var onCarrier = carrier.AddComponent<StayCounter>();
        host.RunFrames(4);
        Assert.Equal(4, onZone.Stays);
        Assert.Equal(4, onCarrier.Stays);

        Objects.DestroyImmediate(onZone);
        host.RunFrames(3);
        Assert.Equal(4, onZone.Stays);
        Assert.Equal(7, onCarrier.Stays);
    }
}
