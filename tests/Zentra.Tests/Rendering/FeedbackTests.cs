/*
 * Checks that FeedbackPlayer runs its effects and puts back what they changed. Each test adds
 * effects to a player, calls Play, steps a HeadlessHost and then compares the scale, colour,
 * camera gain or play count with the value at rest. Several asserts come straight after Play or
 * Stop with no frame between, because those calls must act at once.
 */
using System.Numerics;

namespace Zentra.Tests.Rendering;

public sealed class FeedbackTests
{
    [Fact]
    public void Scale_punch_swells_then_rests_and_a_restart_mid_punch_keeps_the_true_rest_scale()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("gate");
        go.transform.localScale = new Vector3(2f);
        var player = go.AddComponent<FeedbackPlayer>().Add(new ScalePunchEffect(go.transform, 0.5f, 0.3f));
        player.Play();
        host.RunFrames(5);
        Assert.True(go.transform.localScale.X > 2.2f);
        // Play is called again while the gate is swollen. If the rest scale were read anew here,
        // the gate would end up larger than 2.
        player.Play();
        Assert.Equal(2, player.PlayCount);
        host.RunSeconds(0.5f);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(2f), go.transform.localScale);
    }

    [Fact]
    public void A_disabled_player_does_not_play_and_stop_restores_at_once()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("weapon");
        var player = go.AddComponent<FeedbackPlayer>().Add(new ScalePunchEffect(go.transform, 1f, 1f));
        player.enabled = false;
        player.Play();
        // A call on a disabled player is dropped and not kept for later, so it does not count
        // either.
        Assert.Equal(0, player.PlayCount);
        Assert.False(player.IsPlaying);

        player.enabled = true;
        player.Play();
        host.RunFrames(10);
        Assert.NotEqual(Vector3.One, go.transform.localScale);
        player.Stop();
        // No frame runs after Stop, so Stop itself must restore the scale.
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Flash_tints_a_renderer_without_touching_its_material_and_fades_out()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.blue);
        var r = new GameObject("gate").AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        var player = r.gameObject.AddComponent<FeedbackPlayer>().Add(new FlashEffect(r, Color.white, 0.2f));
        player.Play();
        var c = r.ResolveSurface().Color;
        // Blue has no red in it, so a high red value shows the white tint, while the material
        // itself stays blue.
        Assert.True(c.r > 0.9f && c.b > 0.9f);
        host.RunSeconds(0.3f);
        Assert.Equal(Color.blue, r.ResolveSurface().Color);
        Assert.Same(shared, r.sharedMaterial);
    }

    [Fact]
    public void Camera_shake_raises_the_live_camera_gain_and_restores_it()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<VirtualCamera>();
        // The brain needs a frame to make this camera the live one before the shake raises its
        // gain.
        host.RunFrames(1);
        var player = new GameObject("fx").AddComponent<FeedbackPlayer>().Add(new CameraShakeEffect(2f, 0.5f));
        player.Play();
        Assert.Equal(2f, cam.Noise.AmplitudeGain, 3);
        host.RunSeconds(0.25f);
        // Half of the 0.5 s has passed, so the gain has dropped to around half of 2.
        Assert.InRange(cam.Noise.AmplitudeGain, 0.5f, 1.5f);
        host.RunSeconds(0.4f);
        Assert.Equal(0f, cam.Noise.AmplitudeGain);
    }

    [Fact]
    public void Delayed_effects_start_late_and_sound_and_particles_are_counted_headless()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("barrel");
        var ps = go.AddComponent<ParticleSystem>();
        ps.burstCount = 7;
        var clip = AudioClip.Tone("hit", 440f, 0.1f);
        var player = go.AddComponent<FeedbackPlayer>()
            .Add(new SoundEffect(clip))
            .Add(new ParticleEffect(ps) { delay = 0.1f });
        player.Play();
        // The test adds no AudioSource to the barrel, so the one found here was created for the
        // sound effect.
        Assert.Equal(1, go.GetComponent<AudioSource>()!.PlayCount);
        Assert.Equal(0, ps.AliveCount);
        // Passes the 0.1 s delay of the particle effect, which had emitted nothing until then.
        host.RunSeconds(0.15f);
        Assert.Equal(7, ps.AliveCount);
        Assert.Equal(1, host.Engine.GetSystem<AudioSystem>().TotalPlays);
    }

    [Fact]
    public void Haptics_are_counted_per_engine()
    {
        using var host = new HeadlessHost();
        Haptics.Play(HapticPreset.SoftImpact);
        Haptics.Play(HapticPreset.SoftImpact);
        Assert.Equal(2, Haptics.CountOf(HapticPreset.SoftImpact));
        Assert.Equal(HapticPreset.SoftImpact, Haptics.LastPreset);
        // The second host becomes the current one while the first is still alive, so the static
        // Haptics calls now read a count that starts at zero.
        using var other = new HeadlessHost();
        Assert.Equal(0, Haptics.PlayCount);
    }
}
