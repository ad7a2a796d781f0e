/*
 * Builds a level with no pieces from a small JSON layout and samples its field point by point,
 * counting how many grass parts and whether the track cover each point. Parts are told apart by
 * the ground material and the name Track, and Covers does the footprint test.
 */
using System.Numerics;
using CopperHollow.Data;
using Game.Tests.Fixtures;
using Zentra;

namespace Game.Tests.Track;

/// <summary>The grass around a level's track, as the level builder lays it.</summary>
public sealed class GroundTests
{
    [Theory]
    [InlineData(120f)]
    [InlineData(437.5f)]
    public void The_grass_covers_everything_around_the_track_once_and_nothing_under_it(float length)
    {
        var content = Shipped.Content;
        // Written with the invariant culture, since a decimal comma in 437.5 would break the JSON.
        var layout = LevelLibrary.ParseLayout("ground", $$"""{ "length": {{length.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "pieces": [] }""",
            content.Pieces.Registry, content.Tuning.Pieces);
        using var host = new HeadlessHost();
        var root = host.Engine.Instantiate(content.Templates([layout])[0], Vector3.Zero, Quaternion.Identity);

        var parts = root.GetComponentsInChildren<MeshRenderer>().Select(r => r.transform).ToList();
        var grass = parts.Where(t => t.GetComponent<MeshRenderer>()!.sharedMaterial == content.Looks.Ground).ToList();
        var track = parts.Single(t => t.gameObject.name == "Track");
        Assert.NotEmpty(grass);

        // Points between the edges of every part, over the whole 80 m wide field from 100 m before to 100 m past.
        for (var x = -39.9f; x < 40f; x += 0.5f)
        {
            for (var z = -99.9f; z < length + 100f; z += 1f)
            {
                var onGrass = grass.Count(t => Covers(t, x, z));
                var onTrack = Covers(track, x, z) ? 1 : 0;
                // A sum of 0 is a gap and 2 or more an overlap, so one check catches both.
                Assert.True(onGrass + onTrack == 1, $"at x {x}, z {z}: {onGrass} grass part(s), {onTrack} track");
            }
        }
    }

    private static bool Covers(Transform part, float x, float z)
    {
        var p = part.position;
        // Half the scale is half the size for a mesh one unit wide and unrotated. Points exactly
        // on an edge count as outside.
        var half = part.lossyScale / 2f;
        return MathF.Abs(x - p.X) < half.X && MathF.Abs(z - p.Z) < half.Z;
    }
}
