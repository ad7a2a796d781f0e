/*
 * Measures the cost of a physics step as the number of static colliders grows. Measure builds a
 * track in a fresh host, adds a character and 200 bullets, then alternates moving them by code
 * with one Simulate call. Run first makes two silent passes, so that JIT work falls mostly outside
 * the printed rows.
 */
using System.Diagnostics;
using System.Numerics;

namespace Zentra.Bench;

/// <summary>
/// A track of static colliders (solid boxes and gate triggers), projectiles moved by code and a kinematic
/// character running down it: milliseconds per physics step at three track sizes.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Steps = 600;
    private const int Projectiles = 200;
    private const float Dt = 1f / 60f;

    public string Name => "physics";
    public string Description => "ms per physics step: 500 / 2,000 / 8,000 static colliders, 200 projectiles, one character";

    public void Run(string[] args)
    {
        Measure(2000, Steps, print: false);
        Measure(500, Steps, print: false);
        foreach (var n in new[] { 500, 2000, 8000 })
            Measure(n, Steps, print: true);
    }

    private static void Measure(int staticColliders, int steps, bool print)
    {
        using var host = new HeadlessHost();
        var world = host.Engine.GetSystem<PhysicsWorld>();
        // Pieces stand 0.5 apart, so 500, 2,000 and 8,000 colliders give tracks 250, 1,000 and
        // 4,000 long.
        var trackLength = staticColliders * 0.5f;
        host.Engine.Build(() =>
        {
            for (var i = 0; i < staticColliders; i++)
            {
                var go = new GameObject($"piece{i}");
                var z = i * 0.5f;
                // Every fourth piece is a gate trigger; the other three are solid boxes spread
                // over five lanes from x = -6 to 6.
                var trigger = i % 4 == 3;
                go.transform.position = trigger ? new Vector3((i % 3 - 1) * 2f, 1.5f, z) : new Vector3((i % 5 - 2) * 3f, -0.5f, z);
                var box = go.AddComponent<BoxCollider>();
                box.size = trigger ? new Vector3(2f, 3f, 0.2f) : new Vector3(3f, 1f, 0.5f);
                box.isTrigger = trigger;
            }
        });

        var character = new GameObject("character");
        character.transform.position = new Vector3(0f, 1f, 0f);
        character.AddComponent<CapsuleCollider>().isTrigger = true;
        character.AddComponent<Rigidbody>().isKinematic = true;

        var bullets = new Transform[Projectiles];
        for (var i = 0; i < Projectiles; i++)
        {
            var go = new GameObject($"bullet{i}");
            // Spreads the bullets along the whole track: 1.25 apart at 500 colliders, 20 apart at
            // 8,000.
            go.transform.position = new Vector3((i % 10 - 5) * 0.5f, 1f + i % 3 * 0.5f, i * trackLength / Projectiles);
            go.AddComponent<SphereCollider>().radius = 0.1f;
            go.AddComponent<Rigidbody>().isKinematic = true;
            bullets[i] = go.transform;
        }

        // The first step after set-up runs untimed, so its one-off costs stay out of the mean.
        world.Simulate(Dt);
        var watch = new Stopwatch();
        for (var s = 0; s < steps; s++)
        {
            character.transform.position += new Vector3(MathF.Sin(s * 0.05f) * 0.05f, 0f, 6f * Dt);
            for (var i = 0; i < bullets.Length; i++)
            {
                var p = bullets[i].position + new Vector3(0f, 0f, 20f * Dt);
                // A bullet moves 1/3 unit a step, far less than the track length, so one
                // subtraction brings it back and the bullets stay on the track.
                if (p.Z > trackLength)
                    p.Z -= trackLength;
                bullets[i].position = p;
            }
            // The watch runs only around Simulate and adds up over the steps, so the cost of
            // moving the objects in this loop is left out.
            watch.Start();
            world.Simulate(Dt);
            watch.Stop();
        }
        if (print)
        {
            var ms = watch.Elapsed.TotalMilliseconds / steps;
            Console.WriteLine($"{staticColliders,6} static colliders: {ms:F3} ms per step ({world.ContactCount} contacts at the end)");
        }
    }
}
