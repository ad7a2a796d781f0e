/*
 * Checks effects that run over time: particle systems, animator poses, coins flying to a screen
 * target and audio sources. Each test adds the component to an object in a HeadlessHost, starts
 * it, steps simulated time and reads counts or values at moments chosen on either side of an
 * expected change. Nothing needs a display or a sound device.
 */
using System.Numerics;

namespace Zentra.Tests.Rendering;

public sealed class EffectsTests
{
    [Fact]
    public void Particle_burst_is_counted_falls_and_dies_after_its_lifetime()
    {
        using var host = new HeadlessHost();
        var ps = new GameObject("burst").AddComponent<ParticleSystem>();
        ps.burstCount = 25;
        ps.lifetime = 0.5f;
        // With no starting speed, any drop below zero must come from falling.
        ps.startSpeed = 0f;
        ps.Play();
        // Play emits the burst itself, before any frame runs.
        Assert.Equal(25, ps.AliveCount);
        host.RunSeconds(0.3f);
        Assert.All(ps.Particles, p => Assert.True(p.position.Y < 0f));
        // Brings the total to 0.6 s, past the 0.5 s lifetime.
        host.RunSeconds(0.3f);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Particle_stream_emits_at_its_rate_until_stopped()
    {
        using var host = new HeadlessHost();
        var ps = new GameObject("stream").AddComponent<ParticleSystem>();
        ps.burstCount = 0;
        ps.emissionRate = 60f;
        ps.loop = true;
        // Longer than the whole test, so no particle dies and AliveCount equals the number
        // emitted: 60 per second for 1 s, give or take frame rounding.
        ps.lifetime = 10f;
        ps.Play();
        host.RunSeconds(1f);
        Assert.InRange(ps.AliveCount, 58, 61);
        ps.Stop();
        host.RunSeconds(0.5f);
        // Stop ends emission only; particles already out live on.
        Assert.InRange(ps.AliveCount, 58, 61);
    }

    [Fact]
    public void Animator_plays_a_state_through_its_pose_and_blends_bool_poses()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("weapon");
        var anim = go.AddComponent<Animator>();
        // A value no pose passes, so the 0 expected right after Play proves that the pose was
        // applied at once.
        var last = -1f;
        anim.AddState("2", 0.5f, (_, t) => last = t);
        var flinch = 0f;
        anim.AddBoolPose("isDamaged", (_, w) => flinch = w);

        anim.Play("2");
        Assert.Equal("2", anim.CurrentState);
        Assert.Equal(0f, last);
        host.RunSeconds(0.25f);
        // The pose receives time as a fraction of the state's length: 0.25 s of 0.5 s is 0.5.
        Assert.InRange(last, 0.45f, 0.55f);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, last);
        Assert.False(anim.IsPlayingState);

        anim.Play("missing");
        // An unknown state is logged and leaves the current one in place.
        Assert.Equal("2", anim.CurrentState);
        Assert.True(host.Engine.Log.Contains("'missing' could not be found"));

        anim.SetBool("isDamaged", true);
        host.RunSeconds(0.2f);
        Assert.Equal(1f, flinch);
        anim.SetBool("isDamaged", false);
        // Disabled straight after the bool is cleared, so the weight must stay at 1 until the
        // animator is enabled again.
        anim.enabled = false;
        host.RunSeconds(0.2f);
        Assert.Equal(1f, flinch);
        anim.enabled = true;
        host.RunSeconds(0.2f);
        Assert.Equal(0f, flinch);
    }

    [Fact]
    public void Coins_fly_to_the_screen_point_of_their_target_and_the_effect_removes_itself()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<VirtualCamera>();
        var source = new GameObject("pickup");
        source.transform.position = new Vector3(0, 0, 5);
        var hud = new GameObject("moneyIcon");
        hud.AddComponent<ScreenPoint>().Point = new Vector2(500, 40);
        var fx = new GameObject("coins").AddComponent<Glimmerfex>();
        fx.SetEmitter(source.transform);
        fx.AttractorTarget = hud.transform;
        fx.particleCount = 8;
        fx.duration = 1f;
        var arrivals = 0;
        fx.ParticleArrived += _ => arrivals++;
        host.RunFrames(1);
        fx.Play();
        Assert.True(fx.IsPlaying);
        var start = fx.Particles[0].position;
        // The source lies straight ahead of the camera, so it projects to the centre of the
        // screen, (270, 480).
        Assert.True(Vector2.Distance(start, new Vector2(270, 480)) < 60f, $"coins start at {start}");

        host.RunSeconds(0.8f);
        Assert.True(fx.Particles.Any(c => c.arrived) || fx.Particles.Any(c => c.position.Y < 400f));
        host.RunSeconds(0.4f);
        Assert.Equal(8, arrivals);
        // By now 1.2 s have passed, more than the 1 s duration, and the effect has destroyed its
        // own object.
        Assert.False(fx.gameObject.IsAlive());
    }

    [Fact]
    public void Audio_source_counts_plays_and_is_playing_for_the_clip_length_headless()
    {
        using var host = new HeadlessHost();
        var src = new GameObject("popup").AddComponent<AudioSource>();
        src.Play();
        // Without a clip, Play is not counted.
        Assert.Equal(0, src.PlayCount);
        src.clip = AudioClip.Tone("open", 660f, 0.25f);
        src.Play();
        src.PlayOneShot(AudioClip.Noise("hit", 0.1f));
        Assert.Equal(2, src.PlayCount);
        host.RunSeconds(0.1f);
        Assert.True(src.isPlaying);
        // Reaches 0.35 s, past the end of the 0.25 s clip.
        host.RunSeconds(0.25f);
        Assert.False(src.isPlaying);
        Assert.Equal((int)(0.25f * AudioClip.DefaultSampleRate), src.clip.Samples.Length);
        Assert.All(src.clip.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    private sealed class ScreenPoint : Component, IScreenPoint
    {
        public Vector2 Point { get; set; }
        /// <summary>
        /// The effect finds the target's position through this interface, so the test can set a
        /// fixed point without any layout.
        /// </summary>
        Vector2 IScreenPoint.ScreenPoint => Point;
    }
}
