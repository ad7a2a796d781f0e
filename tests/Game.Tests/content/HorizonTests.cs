using System.Numerics;
using CopperHollow.App;
using CopperHollow.Content;
using Game.Tests.Scenarios;
using Zentra;

namespace Game.Tests.Content;

/// <summary>
/// Where the grass ends, the fog has already turned it into the haze of the horizon: from every camera of a whole
/// run (start screen, run, finish), upright and at 21:9, no edge of the ground shows nearer than the fog's end.
/// </summary>
[Collection(Framework.GameStaticsCollection.Name)]
public sealed class HorizonTests
{
    [Fact]
    public void No_edge_of_the_ground_shows_short_of_the_fogs_end_from_any_camera_of_a_run()
    {
        using var game = new GameSession();
        var host = game.Host;
        game.WaitForGameScene();
        var settings = host.Engine.GetSystem<RenderSettings>();
        Assert.True(settings.fog);
        Assert.Equal(settings.backgroundColor, settings.fogColor);
        var edge = GroundEdge(game.Manager);
        var brain = host.Engine.GetSystem<CameraBrain>();
        var problems = new List<string>();
        var autoplayer = new AutoPlayer(host.Engine, 1, TextWriter.Null);
        host.UsePointer(autoplayer);
        var endedAt = -1;
        for (var frame = 0; frame < 60 * 90 && (endedAt < 0 || frame < endedAt + 180); frame++)
        {
            host.RunFrames(1);
            if (endedAt < 0 && game.Manager.gameHasEnded)
                endedAt = frame;
            if (frame % 15 != 0)
                continue;
            foreach (var (w, h) in new[] { (1080, 1920), (2560, 1080) })
            {
                foreach (var p in edge)
                {
                    var s = brain.Current.WorldToScreen(p, w, h);
                    if (s.Z > 0f && s.X >= 0 && s.X <= w && s.Y >= 0 && s.Y <= h && s.Z < settings.fogEndDistance)
                    {
                        problems.Add($"frame {frame} at {w}x{h}: the ground's edge at {p} shows {s.Z:F0} m away, short of the fog's end at {settings.fogEndDistance} m");
                        break;
                    }
                }
            }
        }

        Assert.True(endedAt >= 0, "the run never ended");
        Assert.True(problems.Count == 0, string.Join('\n', problems.Take(10)));
    }

    /// <summary>Points every metre along the outline of the grass (the union of the level's ground pieces), at its top.</summary>
    private static List<Vector3> GroundEdge(GameManager manager)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var level = manager.levelSpawnTransform!;
        foreach (var r in Objects.FindAll<MeshRenderer>().Where(r => r.name.Contains("Ground", StringComparison.Ordinal)))
        {
            var m = r.transform.localToWorldMatrix;
            min = Vector3.Min(min, Vector3.Transform(r.mesh!.BoundsMin, m));
            max = Vector3.Max(max, Vector3.Transform(r.mesh!.BoundsMax, m));
        }
        Assert.True(min.X < max.X, $"no ground under {level.name}");
        var points = new List<Vector3>();
        for (var x = min.X; x <= max.X; x += 1f)
        {
            points.Add(new Vector3(x, max.Y, min.Z));
            points.Add(new Vector3(x, max.Y, max.Z));
        }
        for (var z = min.Z; z <= max.Z; z += 1f)
        {
            points.Add(new Vector3(min.X, max.Y, z));
            points.Add(new Vector3(max.X, max.Y, z));
        }
        return points;
    }
}
