using System.Numerics;
using Zentra.Tests.Physics;

namespace Zentra.Tests.Core;

/// <summary>
/// A scene plays the same whatever scenes came before it in the same engine: a replay starts from a fresh engine
/// and must meet the world the recorded run met.
/// </summary>
public sealed class SceneHistoryTests
{
    private const int Pile = 0;
    private const int Crash = 1;

    /// <summary>Boxes dropped in a heap, and one knocked into them from the side.</summary>
    private static void BuildPile(Scene _)
    {
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        for (var i = 0; i < 12; i++)
        {
            var box = PhysicsScene.Box($"box{i}", new Vector3((i % 4) * 0.55f - 0.8f, 0.6f + i / 4 * 0.9f, (i % 3) * 0.3f), Vector3.One * 0.5f);
            box.AddComponent<Rigidbody>();
        }
        var ram = PhysicsScene.Box("ram", new Vector3(-6f, 0.5f, 0f), Vector3.One * 0.8f);
        ram.AddComponent<Rigidbody>().AddForce(new Vector3(9000f, 800f, 0f));
    }

    /// <summary>Another scene that leaves bodies, colliders and contacts behind it in the world when it goes.</summary>
    private static void BuildCrash(Scene _)
    {
        PhysicsScene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        for (var i = 0; i < 30; i++)
        {
            var part = PhysicsScene.Sphere($"ball{i}", new Vector3(i % 6, 2f + i / 6, i % 5 * 0.7f), 0.3f, kinematic: false);
            part.GetComponent<Rigidbody>()!.AddForce(new Vector3(200f * (i % 3 - 1), 0f, 150f));
        }
        PhysicsScene.Box("zone", new Vector3(2f, 1f, 1f), new Vector3(4f, 2f, 4f), trigger: true);
    }

    private static string PlayPile(HeadlessHost host)
    {
        host.Engine.Scenes.LoadScene(Pile);
        host.RunFrames(1);
        host.RunFrames(180);
        return string.Join("\n", host.Engine.Scenes.ActiveScene.roots.Select(r => FormattableString.Invariant($"{r.name} {r.transform.position:R} {r.transform.rotation}")));
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(Pile, "pile", BuildPile);
        host.Engine.Scenes.Register(Crash, "crash", BuildCrash);
        return host;
    }

    [Fact]
    public void Bodies_move_the_same_after_other_scenes_as_in_a_fresh_engine()
    {
        string fresh;
        using (var host = Host())
            fresh = PlayPile(host);

        using var played = Host();
        for (var round = 0; round < 3; round++)
        {
            played.Engine.Scenes.LoadScene(Crash);
            played.RunFrames(90);
            PlayPile(played);
        }
        Assert.Equal(fresh, PlayPile(played));
    }

    [Fact]
    public void A_new_scene_is_not_judged_from_where_the_last_one_put_the_focus()
    {
        using var host = Host();
        host.Engine.Activity.focus = new Vector3(0f, 0f, 5000f);
        host.Engine.Scenes.LoadScene(Pile);
        host.RunFrames(1);
        Assert.Null(host.Engine.Activity.focus);
    }
}
