using CopperHollow.Content;

namespace Game.Tests.Content;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_square_with_a_copper_coin_at_every_size(int size)
    {
        var icon = GameIcon.Draw(size);

        Assert.Equal(size * size * 4, icon.Length);
        (byte R, byte G, byte B, byte A) At(float u, float v)
        {
            var i = ((int)(v * size) * size + (int)(u * size)) * 4;
            return (icon[i], icon[i + 1], icon[i + 2], icon[i + 3]);
        }
        // Clear past the rounded corners and around the square; solid inside.
        Assert.Equal(0, At(0f, 0f).A);
        Assert.Equal(0, At(0.99f, 0.99f).A);
        Assert.Equal(255, At(0.5f, 0.9f).A);
        // The coin's face is copper (red over green over blue) against a sky that is bluer than it is red.
        var face = At(0.5f, 0.25f);
        Assert.True(face.R > face.G && face.G > face.B && face.A == 255, $"coin face {face}");
        var sky = At(0.12f, 0.2f);
        Assert.True(sky.B > sky.R, $"sky {sky}");
        // A pixel half over the square's edge is partly covered, not a hard step (the edges are smoothed).
        Assert.Contains(Enumerable.Range(0, size), y => icon[(y * size) * 4 + 3] is > 0 and < 255 || icon[(y * size + size / 2) * 4 + 3] is > 0 and < 255);
    }
}
