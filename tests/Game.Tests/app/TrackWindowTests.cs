using System.Numerics;
using CopperHollow.App;
using Zentra;

namespace Game.Tests.App;

public sealed class TrackWindowTests
{
    [Fact]
    public void A_stretch_of_the_track_gives_the_pieces_standing_in_it_in_the_order_they_were_found()
    {
        using var host = new HeadlessHost();
        float[] zs = [40f, 5f, 12f, 12f, -3f, 30f, 12.5f, 20f];
        var pieces = zs.Select((z, i) =>
        {
            var go = new GameObject($"p{i}");
            go.transform.position = new Vector3(i, 0, z);
            return go.AddComponent<Money>();
        }).ToList();
        var window = new TrackWindow<Money>();
        window.Fill(pieces);

        string Names(float from, float to) => string.Join(" ", window.Between(from, to).Select(p => p.name));

        Assert.Equal("p2 p3 p6 p7", Names(12f, 20f));
        Assert.Equal("p0 p1 p2 p3 p4 p5 p6 p7", Names(-10f, 50f));
        Assert.Equal("", Names(41f, 60f));
        Assert.Equal("p1 p4", Names(-3f, 5f));
        // A stretch moving along the track: the same pieces while no end passes one, then the new ones.
        Assert.Equal("p2 p3 p6", Names(6f, 12.5f));
        Assert.Equal("p2 p3 p6", Names(7f, 13f));
        Assert.Equal("p6", Names(12.2f, 13f));
        Assert.Equal("p6 p7", Names(12.2f, 21f));
        Assert.Equal("", Names(41f, 60f));
        window.Fill(pieces.Take(3));
        Assert.Equal("p2", Names(12f, 21f)); // filled again: nothing kept from before
    }
}
