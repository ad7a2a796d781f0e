/*
 * Checks that an AudioClip built from a callback runs it only when Samples is read, once even
 * across threads, and checks the count.
 */
namespace Zentra.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void Clip_made_on_demand_knows_its_length_makes_its_samples_once_when_read_and_refuses_a_wrong_count()
    {
        var made = 0;
        var clip = new AudioClip("later", 22050, () =>
        {
            Interlocked.Increment(ref made);
            return new float[22050];
        });
        // Worked out from the promised count alone: 22050 samples last half a second.
        Assert.Equal(0.5f, clip.length);
        Assert.False(clip.IsRendered);
        Assert.Equal(0, made);

        Parallel.For(0, 8, _ => Assert.Equal(22050, clip.Samples.Length));
        Assert.True(clip.IsRendered);
        Assert.Equal(1, made);

        var wrong = new AudioClip("wrong", 10, () => new float[9]);
        // The constructor accepted the callback; the mismatch surfaces on reading.
        var error = Assert.Throws<InvalidOperationException>(() => wrong.Samples);
        Assert.Contains("'wrong' promised 10 samples and made 9", error.Message);
    }
}
