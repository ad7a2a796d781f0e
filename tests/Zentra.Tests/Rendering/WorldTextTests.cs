namespace Zentra.Tests.Rendering;

public sealed class WorldTextTests
{
    /// <summary>A text nearing the camera fades out over the second half of its near-fade distance.</summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(8f, 20f, 1f)]
    [InlineData(8f, 8f, 1f)]
    [InlineData(8f, 6f, 0.5f)]
    [InlineData(8f, 4f, 0f)]
    [InlineData(8f, 0.5f, 0f)]
    public void Near_fade_shows_the_text_fully_beyond_its_distance_and_not_at_all_within_half_of_it(float distance, float depth, float shown)
    {
        var text = new WorldText { nearFadeDistance = distance };
        Assert.Equal(shown, text.NearFade(depth), 4);
    }
}
