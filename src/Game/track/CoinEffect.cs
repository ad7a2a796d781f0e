using System.Numerics;
using Zentra;

/// <summary>
/// The burst of coins that flies from a paying piece to the HUD's money counter. A burst that has arrived waits,
/// inactive under the HUD, and flies again for the next payment instead of a new copy being made.
/// </summary>
internal static class CoinEffect
{
    // Per thread, like the engines that run scenes side by side; copies destroyed with their scene are skipped.
    [ThreadStatic]
    private static Stack<Glimmerfex>? _idle;

    /// <summary>Starts the effect from <paramref name="source"/>; false (with an error line) when it cannot, and then nothing is to be paid.</summary>
    public static bool Spawn(Transform source)
    {
        var gm = GameManager.instance.OrNull();
        var template = gm?.CoinParticle;
        var hud = UIManager.instance.OrNull()?.gameHud.OrNull()?.transform;
        var particles = template is null ? null : TakeIdle(hud, source.position);
        if (particles is null)
        {
            var copy = template is null ? null : Objects.Instantiate(template, source.position, Quaternion.Identity, hud);
            if (copy is null)
            {
                Log.Error("CoinParticle is null in GameManager instance.");
                return false;
            }
            particles = copy.GetComponent<Glimmerfex>();
            if (particles is null)
            {
                Log.Error("No Glimmerfex component found on the instantiated object.");
                return false;
            }
            var burst = particles;
            burst.destroyOnComplete = false;
            burst.Completed += () => Park(burst);
        }
        particles.SetEmitter(source);
        particles.AttractorTarget = gm!.coinVFXTarget;
        particles.Play();
        return true;
    }

    private static Glimmerfex? TakeIdle(Transform? hud, Vector3 position)
    {
        var idle = _idle;
        while (idle is not null && idle.TryPop(out var burst))
        {
            if (!burst.IsAlive() || !ReferenceEquals(burst.transform.parent, hud))
                continue;
            burst.transform.SetPositionAndRotation(position, Quaternion.Identity);
            burst.gameObject.SetActive(true);
            return burst;
        }
        return null;
    }

    private static void Park(Glimmerfex burst)
    {
        if (!burst.IsAlive())
            return;
        burst.gameObject.SetActive(false);
        (_idle ??= new Stack<Glimmerfex>()).Push(burst);
    }
}
