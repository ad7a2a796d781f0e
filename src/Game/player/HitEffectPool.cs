using System.Numerics;
using Kestrune.Abstracts.Patterns;
using Zentra;

/// <summary>The hit flashes of the run's gates. A flash from here goes back here once it has grown.</summary>
public sealed class HitEffectPool : GenericPoolManager<HitEffect>
{
    protected override void OnCreated(HitEffect copy) => copy._pool = this;

    /// <summary>A flash at <paramref name="position"/>, optionally carried by <paramref name="parent"/>.</summary>
    public HitEffect? Spawn(Vector3 position, Transform? parent)
    {
        var effect = GetPool();
        if (effect is null)
            return null;
        effect.transform.SetParent(parent, worldPositionStays: false);
        effect.transform.SetPositionAndRotation(position, Quaternion.Identity);
        effect.gameObject.SetActive(true);
        return effect;
    }
}
