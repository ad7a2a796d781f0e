using System.Numerics;
using Zentra;

/// <summary>The burst of coins that flies from a paying piece to the HUD's money counter.</summary>
internal static class CoinEffect
{
    /// <summary>Starts the effect from <paramref name="source"/>; false (with an error line) when it cannot, and then nothing is to be paid.</summary>
    public static bool Spawn(Transform source)
    {
        var gm = GameManager.instance.OrNull();
        var template = gm?.CoinParticle;
        var hud = UIManager.instance.OrNull()?.gameHud.OrNull();
        var copy = template is null ? null : Objects.Instantiate(template, source.position, Quaternion.Identity, hud?.transform);
        if (copy is null)
        {
            Log.Error("CoinParticle is null in GameManager instance.");
            return false;
        }
        var particles = copy.GetComponent<Glimmerfex>();
        if (particles is null)
        {
            Log.Error("No Glimmerfex component found on the instantiated object.");
            return false;
        }
        particles.SetEmitter(source);
        particles.AttractorTarget = gm!.coinVFXTarget;
        particles.Play();
        return true;
    }
}
